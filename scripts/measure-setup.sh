# Sourced by the measuring scripts, from the repository's root: makes a scratch folder ($work, removed
# when the script exits), starts an Xvfb of its own when DISPLAY is unset (stopped on exit) and points
# DISPLAY at it, builds the game ($game), and offers returning_player NAME, which makes a fresh data
# folder in $work holding a "No" to the privacy question, the tutorial done and a few runs played (so
# the hub opens without its first visit's greeting, which waits for taps), and prints its path.
work=$(mktemp -d)
xvfb_pid=
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 1 -screen 0 1024x1024x24 -nolisten tcp >"$work/display" 2>/dev/null &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  [ -s "$work/display" ] || { echo "Xvfb did not start." >&2; exit 1; }
  export DISPLAY=":$(head -1 "$work/display")"
fi

echo "Building the game..."
game=$(scripts/build-game.sh)

returning_player() {
  mkdir -p "$work/$1"
  echo '{"ints":{"AbleToConsent":0,"AnalyticsEnabled":0,"AdConsent":0,"tutorial_key":1,"WorldsCompleted":1,"CurrentLevel":2,"RunCount":3}}' >"$work/$1/prefs.json"
  echo "$work/$1"
}

bare_loop_dll() { # builds the bare raylib loop (BARE_LOOP, ../shared/tools/bare-loop) in a copy in $work, and prints its dll
  local project=${BARE_LOOP:-$(pwd)/../shared/tools/bare-loop}
  mkdir -p "$work/bare-loop"
  cp "$project"/*.cs "$project"/*.csproj "$work/bare-loop/"
  dotnet build -c Release "$work/bare-loop" --nologo -v quiet >/dev/null
  find "$work/bare-loop/bin/Release" -name 'bare-loop.dll' | head -1
}
