#!/usr/bin/env bash
# Measures the real game's frame rate uncapped, in the hub and in an autoplayed run, against a bare
# raylib loop of the same window size and anti-aliasing, all in one go. Prints frames per second, the
# split of an average frame (logic, scene drawing, UI drawing, buffer swap), uploads and allocations,
# the time to the first frame, and the game's share of the bare loop's rate (the goal is 0.4 or more).
#
#   scripts/measure-fps.sh [--msaa on|off]
#
# Without --msaa the game chooses by its graphics tier and the bare loop follows it. Starts its own
# Xvfb when DISPLAY is unset, and plays on fresh data folders of a returning player (the privacy answers
# of a "No" to the age question, the tutorial done), so the game goes straight to the hub. Settings: HUB_FRAMES (3000),
# RUN_FRAMES (6000), BARE_FRAMES (900), BARE_LOOP (the bare loop's project, ../shared/tools/bare-loop).
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

msaa_option=()
if [ "${1:-}" = "--msaa" ]; then
  msaa_option=(--msaa "${2:?--msaa needs on or off}")
fi
hub_frames=${HUB_FRAMES:-3000}
run_frames=${RUN_FRAMES:-6000}
bare_frames=${BARE_FRAMES:-900}
bare_project=${BARE_LOOP:-$repo/../shared/tools/bare-loop}

source scripts/measure-setup.sh

# The bare loop builds in a copy, so its folder (which may be read-only) gets no build output.
mkdir -p "$work/bare-loop"
cp "$bare_project"/*.cs "$bare_project"/*.csproj "$work/bare-loop/"
bare_project=$work/bare-loop
echo "Building the bare loop..."
dotnet build -c Release "$bare_project" --nologo -v quiet >/dev/null

play() { # NAME FRAMES [ARGS...]: one uncapped run of the game on a fresh data folder
  local name=$1 frames=$2
  shift 2
  "$game" --data-dir "$(returning_player "$name")" --fps 0 --frames "$frames" --frame-stats ${msaa_option[@]+"${msaa_option[@]}"} "$@" \
    >"$work/$name.out" 2>"$work/$name.err" || { cat "$work/$name.err" >&2; exit 1; }
}

echo "Playing the hub ($hub_frames frames) and an autoplayed run ($run_frames frames) uncapped..."
play hub "$hub_frames"
play run "$run_frames" --autoplay

drawing=$(grep -o 'Drawing with .*' "$work/hub/log.txt" | head -1)
bare_msaa=()
bare_msaa_word=off
case "$drawing" in *"MSAA 4x"*) bare_msaa=(--msaa) bare_msaa_word=on ;; esac
echo "Running the bare loop ($bare_frames frames, MSAA $bare_msaa_word)..."
dotnet run -c Release --no-build --project "$bare_project" -- --frames "$bare_frames" ${bare_msaa[@]+"${bare_msaa[@]}"} >"$work/bare.out"

stats() { grep -h "^frame stats $1:" "$work/$2.out" | head -1 || true; } # none when the place was not reached
fps_of() { sed -n 's/.* frames, \([0-9.]*\) fps.*/\1/p' <<<"$1"; }
hub=$(stats hub hub)
run=$(stats run run)
settled=$(stats "run after its first 10 s" run)
bare=$(cat "$work/bare.out")
bare_fps=$(sed -n 's/.*steady (after 1 s) \([0-9.]*\) fps.*/\1/p' <<<"$bare")
[ -n "$bare_fps" ] || bare_fps=$(sed -n 's/.* = \([0-9.]*\) fps.*/\1/p' <<<"$bare")

echo
echo "${drawing%.}"
grep -h "^First frame" "$work/hub.out" | head -1
echo "${hub:-frame stats hub: none (the hub was not reached)}"
echo "${run:-frame stats run: none (no run started)}"
[ -z "$settled" ] || echo "$settled"
echo "$bare"
ratio() { [ -n "$1" ] && awk -v g="$1" -v b="$bare_fps" 'BEGIN { printf "%.2f", g / b }' || echo "n/a"; }
echo "game / bare loop (steady fps): hub $(ratio "$(fps_of "$hub")"), run $(ratio "$(fps_of "$run")") (goal: at least 0.40)"
