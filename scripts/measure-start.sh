#!/usr/bin/env bash
# Measures the start, in alternating rounds so that a busy moment of the machine cannot make one figure.
# Each round starts the bare raylib loop to its first frame, then the built game (scripts/build-game.sh)
# to the hub and three frames after it (and OLD_GAME, an older build's executable, the same way, when
# given). Prints each launch's split (runtime, window, opening colour, font and shaders, sound, game boot,
# the game's first frame), then the medians: the first frame (the window's opening colour) and the
# game's own first frame (the launch scene's) against the bare loop's first frame (goal: at most 1.6x),
# the hub shown (goal: within 0.7 s) with the longest frame up to it, and the processor time of a
# launch to the hub and of a --frames 1 launch (goal: under 1 s; also split into user and system
# time). Then times whole launches of the README's run command (scripts/play.sh, nothing changed, so
# no build) from the command to the game's exit after its first frame (goal: under 1.5 s).
#
#   scripts/measure-start.sh [rounds]       (5 rounds unless given; OLD_GAME=path/to/Pebblenook.Desktop)
#
# Starts its own Xvfb when DISPLAY is unset, and plays on fresh data folders of a returning player
# (as scripts/measure-fps.sh does), so each start opens the hub. Needs GNU time (/usr/bin/time).
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-5}

source scripts/measure-setup.sh
echo "Building the bare loop..."
bare_dll=$(bare_loop_dll)

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "n/a"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
field() { sed -n "s/$1/\\1/p" "$2" | head -1; } # PATTERN FILE: the pattern's first group, from its first line
cpu() { awk '{ print $2 + $3 }' "$1"; } # user + system seconds, from /usr/bin/time -f '%e %U %S'

builds=(new)
declare -A executable=([new]="$game")
if [ -n "${OLD_GAME:-}" ]; then
  builds+=(old)
  executable[old]=$OLD_GAME
fi
for r in $(seq "$rounds"); do
  BARE_STARTUP=1 dotnet "$bare_dll" --frames 60 >/dev/null 2>"$work/bare$r.err"
  field '^startup *\([0-9.]*\) ms frame 1 drawn.*' "$work/bare$r.err" >>"$work/bare.first"
  for build in "${builds[@]}"; do
    out="$work/$build$r"
    /usr/bin/time -f '%e %U %S' -o "$out.time" "${executable[$build]}" --data-dir "$(returning_player "$build-hub$r")" --frames 8 --frame-stats >"$out.out" 2>/dev/null
    /usr/bin/time -f '%e %U %S' -o "$out.one" "${executable[$build]}" --data-dir "$(returning_player "$build-one$r")" --frames 1 >/dev/null 2>&1
    echo "round $r, $build: $(grep -h '^First frame' "$out.out" || echo 'no first frame')"
    echo "  $(grep -h '^Hub shown' "$out.out" || echo 'the hub was not shown')"
    field '^First frame \([0-9]*\) ms.*' "$out.out" >>"$work/$build.first"
    field ".*the game's first frame \([0-9]*\) ms.*" "$out.out" >>"$work/$build.own"
    field '^Hub shown \([0-9]*\) ms.*' "$out.out" >>"$work/$build.hub"
    field '.*the longest frame up to it \([0-9]*\) ms.*' "$out.out" >>"$work/$build.longest"
    cpu "$out.time" >>"$work/$build.cpu"
    cpu "$out.one" >>"$work/$build.one"
    awk '{ print $2 }' "$out.one" >>"$work/$build.one-user"
    awk '{ print $3 }' "$out.one" >>"$work/$build.one-system"
  done
done

bare_first=$(median <"$work/bare.first")
ratio() { awk -v g="$1" -v b="$bare_first" 'BEGIN { printf "%.2f", g / b }'; }
echo
echo "Medians over $rounds rounds (bare loop's first frame $bare_first ms after its process started):"
for build in "${builds[@]}"; do
  first=$(median <"$work/$build.first")
  own=$(median <"$work/$build.own")
  [ "$own" != n/a ] || own=$first # a build that shows no opening colour: its first frame is its own
  echo "  $build: first frame $first ms ($(ratio "$first")x the bare loop's; the game's own first frame $own ms, $(ratio "$own")x)," \
    "hub shown $(median <"$work/$build.hub") ms (the longest frame up to it $(median <"$work/$build.longest") ms)," \
    "processor time $(median <"$work/$build.cpu") s to the hub and 3 frames, $(median <"$work/$build.one") s for --frames 1" \
    "(user $(median <"$work/$build.one-user") s, system $(median <"$work/$build.one-system") s)"
done

echo "scripts/play.sh, $rounds launches (the whole launch, to the game's exit after its first frame):"
for i in $(seq "$rounds"); do
  folder=$(returning_player "play$i")
  start=$(date +%s%N)
  line=$(scripts/play.sh --data-dir "$folder" --frames 1 --frame-stats 2>/dev/null | grep -h "^First frame" || true)
  end=$(date +%s%N)
  echo "launch $i: $(( (end - start) / 1000000 )) ms (${line:-no first frame})"
done
