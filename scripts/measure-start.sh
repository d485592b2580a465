#!/usr/bin/env bash
# Measures the start: launches the built game (scripts/build-game.sh) a few times to its first frame
# and prints the game's own split of each start (runtime, window, font and shaders, sound, game boot,
# first frame), then times whole launches of the README's run command (scripts/play.sh, nothing changed,
# so no build) from the command to the game's exit after its first frame. Goals: under 0.7 s to the
# first frame, under 1.5 s for the run command.
#
#   scripts/measure-start.sh [launches]
#
# Starts its own Xvfb when DISPLAY is unset, and plays on fresh data folders of a returning player
# (as scripts/measure-fps.sh does), so each start opens the hub.
set -euo pipefail
cd "$(dirname "$0")/.."
launches=${1:-5}

source scripts/measure-setup.sh

echo "The built game, $launches starts:"
for i in $(seq "$launches"); do
  "$game" --data-dir "$(returning_player "start$i")" --frames 1 --frame-stats 2>/dev/null | grep -h "^First frame" || echo "start $i: no first frame"
done

echo "scripts/play.sh, $launches launches (the whole launch, to the game's exit after its first frame):"
for i in $(seq "$launches"); do
  folder=$(returning_player "play$i")
  start=$(date +%s%N)
  line=$(scripts/play.sh --data-dir "$folder" --frames 1 --frame-stats 2>/dev/null | grep -h "^First frame" || true)
  end=$(date +%s%N)
  echo "launch $i: $(( (end - start) / 1000000 )) ms (${line:-no first frame})"
done
