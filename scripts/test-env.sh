# Sourced by .ci/run (and usable by hand): start a virtual screen and a PulseAudio null sink when none is running.
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  # The first display number without a lock or socket, so a stale or foreign server is never reused by mistake.
  fourfall_display=99
  while [ -e "/tmp/.X${fourfall_display}-lock" ] || [ -e "/tmp/.X11-unix/X${fourfall_display}" ]; do
    fourfall_display=$((fourfall_display + 1))
  done
  Xvfb ":${fourfall_display}" -screen 0 1280x1024x24 -nolisten tcp >/tmp/fourfall-xvfb.log 2>&1 &
  for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X${fourfall_display}" ] && break; sleep 0.1; done
  if [ -e "/tmp/.X11-unix/X${fourfall_display}" ]; then
    export DISPLAY=":${fourfall_display}"
  else
    echo "test-env: Xvfb did not start (see /tmp/fourfall-xvfb.log); window tests will fail" >&2
  fi
  unset fourfall_display
fi
if command -v pulseaudio >/dev/null 2>&1 && ! pulseaudio --check 2>/dev/null; then
  pulseaudio -D --exit-idle-time=-1 -n \
    --load="module-null-sink sink_name=null" --load="module-native-protocol-unix" \
    >/tmp/fourfall-pulse.log 2>&1 || echo "test-env: pulseaudio did not start; audio tests run silent" >&2
fi
