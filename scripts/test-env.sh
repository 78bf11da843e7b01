# Sourced by .ci/run (and usable by hand, from bash): start a virtual screen and a PulseAudio null sink when none is
# running. The virtual screen belongs to the shell that sourced this: sourcing again in that shell reuses it, and it
# is stopped when that shell exits, so repeated runs leave no servers behind. Each shell gets a display of its own,
# because the window tests find the game's window by its title and two runs on one display would see each other's.
if [ -z "${DISPLAY:-}" ] && [ -n "${fourfall_xvfb_pid:-}" ] && kill -0 "$fourfall_xvfb_pid" 2>/dev/null \
  && [ -e "/tmp/.X11-unix/X${fourfall_xvfb_display}" ]; then
  export DISPLAY=":${fourfall_xvfb_display}"
elif [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  # The first display number without a lock or socket, so a stale or foreign server is never reused by mistake.
  fourfall_xvfb_display=99
  while [ -e "/tmp/.X${fourfall_xvfb_display}-lock" ] || [ -e "/tmp/.X11-unix/X${fourfall_xvfb_display}" ]; do
    fourfall_xvfb_display=$((fourfall_xvfb_display + 1))
  done
  fourfall_xvfb_log="${TMPDIR:-/tmp}/fourfall-xvfb-${fourfall_xvfb_display}.log"
  # -noreset: without it the server resets whenever its last client leaves (a game that exits, an xdotool call) and
  # drops any connection that arrives meanwhile.
  Xvfb ":${fourfall_xvfb_display}" -screen 0 1280x1024x24 -nolisten tcp -noreset >"$fourfall_xvfb_log" 2>&1 &
  fourfall_xvfb_pid=$!
  for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X${fourfall_xvfb_display}" ] && break; sleep 0.1; done
  if [ -e "/tmp/.X11-unix/X${fourfall_xvfb_display}" ]; then
    export DISPLAY=":${fourfall_xvfb_display}"
    # Stop it with the shell, after whatever the shell already meant to do on exit.
    eval "fourfall_exit_trap=($(trap -p EXIT))"
    trap "${fourfall_exit_trap[2]:-}"'
kill "$fourfall_xvfb_pid" 2>/dev/null || true' EXIT
    unset fourfall_exit_trap
  else
    echo "test-env: Xvfb did not start (see $fourfall_xvfb_log); window tests will fail" >&2
    kill "$fourfall_xvfb_pid" 2>/dev/null || true
    unset fourfall_xvfb_pid
  fi
  unset fourfall_xvfb_log
fi
if command -v pulseaudio >/dev/null 2>&1 && ! pulseaudio --check 2>/dev/null; then
  pulseaudio -D --exit-idle-time=-1 -n \
    --load="module-null-sink sink_name=null" --load="module-native-protocol-unix" \
    >/tmp/fourfall-pulse.log 2>&1 || echo "test-env: pulseaudio did not start; audio tests run silent" >&2
fi
