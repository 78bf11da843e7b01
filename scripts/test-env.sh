# Sourced by .ci/run (and usable by hand): start a virtual screen and a PulseAudio null sink when none is running.
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  Xvfb :99 -screen 0 1280x1024x24 -nolisten tcp >/tmp/fourfall-xvfb.log 2>&1 &
  export DISPLAY=:99
  for _ in $(seq 50); do [ -e /tmp/.X11-unix/X99 ] && break; sleep 0.1; done
fi
if command -v pulseaudio >/dev/null 2>&1 && ! pulseaudio --check 2>/dev/null; then
  pulseaudio -D --exit-idle-time=-1 -n \
    --load="module-null-sink sink_name=null" --load="module-native-protocol-unix" \
    >/tmp/fourfall-pulse.log 2>&1 || echo "test-env: pulseaudio did not start; audio tests run silent" >&2
fi
