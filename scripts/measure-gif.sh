#!/usr/bin/env bash
# Compares our GIF writer with ImageMagick's convert on real game frames, side by side in one run:
# plays an autoplayed run in a window, grabs FRAMES frames of it (150) with ImageMagick's import, each
# the square of the full window width 5% above the bottom that highlights keep, scaled to SIZE x SIZE
# (256), then times both writers making a looping GIF of them (RUNS runs each, 5) and prints the
# times and file sizes. Starts its own Xvfb when DISPLAY is unset. Keep the frames with KEEP_FRAMES=DIR.
#
#   scripts/measure-gif.sh
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${FRAMES:-150}
size=${SIZE:-256}
runs=${RUNS:-5}

source scripts/measure-setup.sh

player=$(returning_player gif)
"$game" --data-dir "$player" --autoplay --frames 100000 >"$work/game.log" 2>&1 &
game_pid=$!
stop_game() { kill "$game_pid" 2>/dev/null || true; wait "$game_pid" 2>/dev/null || true; }
trap 'stop_game; cleanup' EXIT

window=
for _ in $(seq 100); do
  window=$(xdotool search --onlyvisible --pid "$game_pid" 2>/dev/null | head -1) && [ -n "$window" ] && break
  sleep 0.1
done
[ -n "$window" ] || { echo "The game's window did not show." >&2; exit 1; }
sleep 4 # past the hub's first frames and into the run
read -r width height < <(xdotool getwindowgeometry --shell "$window" | awk -F= '/WIDTH|HEIGHT/ {print $2}' | xargs)
top=$((height - width - height / 20))

echo "Grabbing $frames frames of the run..."
mkdir -p "$work/frames"
for i in $(seq -f '%03g' 0 $((frames - 1))); do
  import -window "$window" -crop "${width}x${width}+0+${top}" +repage -resize "${size}x${size}!" "$work/frames/frame-$i.png"
done
stop_game
if [ -n "${KEEP_FRAMES:-}" ]; then mkdir -p "$KEEP_FRAMES" && cp "$work/frames"/*.png "$KEEP_FRAMES"/; fi

dotnet run -c Release --project bench/Pebblenook.Bench -- gif-writing "$work/frames" "$runs"
