# Sourced by the measuring scripts: when DISPLAY is unset, starts an Xvfb of its own (stopped when the
# script exits) and points DISPLAY at it. Expects $work, a scratch folder the caller removes.
xvfb_pid=
stop_display() { if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi; }
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 1 -screen 0 1024x1024x24 -nolisten tcp >"$work/display" 2>/dev/null &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  [ -s "$work/display" ] || { echo "Xvfb did not start." >&2; exit 1; }
  export DISPLAY=":$(head -1 "$work/display")"
fi
