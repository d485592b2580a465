#!/usr/bin/env bash
# Measures the real game against a bare raylib loop of the same window size and anti-aliasing, in
# alternating rounds so that a busy moment of the machine cannot make one ratio: each round runs the
# bare loop, the hub uncapped, the bare loop, an autoplayed run uncapped and the bare loop again, and
# each game run is set against the mean of the bare runs just before and after it. Prints each round,
# then the median ratios (goals: hub at least 0.7, run at least 0.6 of the bare loop), the samples
# passing the depth test and the fragments shaded a frame per window pixel (goal: at most 1.3), the
# whole process's CPU at 60 fps against the bare loop's at 60 (goal: at most 2x), and the time from
# process start to the first frame of each (goal: at most 1.6x) and to the hub shown (goal: at most
# 0.7 s), and the peak RSS of a 60 s autoplayed run at 60 fps (goal: at most 180 MB) with its longest
# frames from pressing play through the first world's first chunk entries (goal: none over 16.7 ms).
#
#   scripts/measure-fps.sh [--msaa on|off]
#
# Without --msaa the game chooses by its renderer (none on a software renderer) and the bare loop follows it. Starts its own
# Xvfb when DISPLAY is unset, and plays on fresh data folders of a returning player (the privacy answers
# of a "No" to the age question, the tutorial done), so the game goes straight to the hub. Needs GNU time
# (/usr/bin/time). Settings: ROUNDS (3), HUB_FRAMES (3000), RUN_FRAMES (6000), BARE_FRAMES (900),
# MEMORY_ROUNDS (1), BARE_LOOP (the bare loop's project, ../shared/tools/bare-loop).
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

msaa_option=()
if [ "${1:-}" = "--msaa" ]; then
  msaa_option=(--msaa "${2:?--msaa needs on or off}")
fi
rounds=${ROUNDS:-3}
hub_frames=${HUB_FRAMES:-3000}
run_frames=${RUN_FRAMES:-6000}
bare_frames=${BARE_FRAMES:-900}
bare_project=${BARE_LOOP:-$repo/../shared/tools/bare-loop}

source scripts/measure-setup.sh

echo "Building the bare loop..."
bare_dll=$(BARE_LOOP=$bare_project bare_loop_dll)

timed() { # NAME COMMAND...: runs the command, its output in NAME.out, its wall time, CPU and peak RSS in NAME.time
  local name=$1
  shift
  /usr/bin/time -f '%e %U %S %M' -o "$work/$name.time" "$@" >"$work/$name.out" 2>"$work/$name.err" \
    || { cat "$work/$name.err" >&2; exit 1; }
}
play() { # NAME FRAMES [ARGS...]: one run of the game on a fresh data folder
  local name=$1 frames=$2
  shift 2
  timed "$name" "$game" --data-dir "$(returning_player "$name")" --frames "$frames" --frame-stats ${msaa_option[@]+"${msaa_option[@]}"} "$@"
}
bare() { # NAME [ARGS...]
  local name=$1
  shift
  BARE_STARTUP=1 timed "$name" dotnet "$bare_dll" ${bare_msaa[@]+"${bare_msaa[@]}"} "$@"
}
steady_cores() { # COMMAND...: the command's CPU (all its threads, in cores) from its 3rd to its 8th second
  "$@" >/dev/null 2>&1 &
  local pid=$! a b
  sleep 3
  a=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  sleep 5
  b=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  wait "$pid" || true
  awk -v a="$a" -v b="$b" -v hz="$(getconf CLK_TCK)" 'BEGIN { printf "%.2f", (b - a) / hz / 5 }'
}
stats() { grep -h "^frame stats $1:" "$work/$2.out" | head -1 || true; } # none when the place was not reached
fps_of() { sed -n 's/.* frames, \([0-9.]*\) fps.*/\1/p' <<<"$1"; }
per_pixel() { sed -n "s/.* $2 a frame (\\([0-9.]*\\) per window pixel).*/\\1/p" <<<"$1"; } # LINE WHAT: WHAT a frame per window pixel
bare_fps() {
  local line fps
  line=$(cat "$work/$1.out")
  fps=$(sed -n 's/.*steady (after 1 s) \([0-9.]*\) fps.*/\1/p' <<<"$line")
  [ -n "$fps" ] && [ "$fps" != NaN ] || fps=$(sed -n 's/.* = \([0-9.]*\) fps.*/\1/p' <<<"$line")
  echo "$fps"
}
ratio() { [ -n "$1" ] && awk -v g="$1" -v a="$2" -v b="$3" 'BEGIN { printf "%.2f", 2 * g / (a + b) }' || echo "n/a"; }
median() { tr ' ' '\n' | grep -v '^n/a$' | grep . | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "n/a"; else if (NR % 2) print v[(NR + 1) / 2]; else printf "%.2f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
first_game() { sed -n 's/^First frame \([0-9]*\) ms.*/\1/p' "$work/$1.out" | head -1; }
hub_shown() { sed -n 's/^Hub shown \([0-9]*\) ms.*/\1/p' "$work/$1.out" | head -1; }
first_bare() { sed -n 's/^startup *\([0-9.]*\) ms frame 1 drawn/\1/p' "$work/$1.err" | head -1; }

# A first hub tells the renderer, so the bare loop can follow its anti-aliasing.
play probe 1 --fps 0
drawing=$(grep -o 'Drawing with .*' "$work/probe/log.txt" | head -1)
bare_msaa=()
case "$drawing" in *"MSAA 4x"*) bare_msaa=(--msaa) ;; esac
echo "${drawing%.}"
echo "$rounds rounds of: bare loop ($bare_frames frames), hub ($hub_frames frames), bare loop, autoplayed run ($run_frames frames), bare loop; all uncapped"

hub_ratios=() run_ratios=() settled_ratios=() hub_shaded=() run_shaded=() hub_passed=() run_passed=() game_starts=() bare_starts=() hub_shows=()
for r in $(seq "$rounds"); do
  bare "bare$r.0" --frames "$bare_frames"
  play "hub$r" "$hub_frames" --fps 0
  bare "bare$r.1" --frames "$bare_frames"
  play "run$r" "$run_frames" --fps 0 --autoplay
  bare "bare$r.2" --frames "$bare_frames"
  b0=$(bare_fps "bare$r.0") b1=$(bare_fps "bare$r.1") b2=$(bare_fps "bare$r.2")
  hub=$(stats hub "hub$r") run=$(stats run "run$r") settled=$(stats "run after its first 10 s" "run$r")
  hub_ratios+=("$(ratio "$(fps_of "$hub")" "$b0" "$b1")")
  run_ratios+=("$(ratio "$(fps_of "$run")" "$b1" "$b2")")
  settled_ratios+=("$(ratio "$(fps_of "$settled")" "$b1" "$b2")")
  hub_shaded+=("$(per_pixel "$hub" "fragments shaded")") run_shaded+=("$(per_pixel "$run" "fragments shaded")")
  hub_passed+=("$(per_pixel "$hub" "samples passed")") run_passed+=("$(per_pixel "$run" "samples passed")")
  game_starts+=("$(first_game "hub$r")" "$(first_game "run$r")")
  hub_shows+=("$(hub_shown "hub$r")" "$(hub_shown "run$r")")
  bare_starts+=("$(first_bare "bare$r.0")" "$(first_bare "bare$r.1")" "$(first_bare "bare$r.2")")
  echo
  echo "round $r: bare loop $b0 / $b1 / $b2 fps"
  echo "  ${hub:-frame stats hub: none (the hub was not reached)}"
  echo "  ${run:-frame stats run: none (no run started)}"
  [ -z "$settled" ] || echo "  $settled"
  into=$(stats "into the first world" "run$r")
  [ -z "$into" ] || echo "  $into"
  echo "  game / bare loop: hub ${hub_ratios[-1]}, run ${run_ratios[-1]}, run after its first 10 s ${settled_ratios[-1]}"
done

echo
echo "At 60 fps, the whole process's CPU from the 3rd to the 8th second:"
bare_cores=$(steady_cores dotnet "$bare_dll" --frames 600 --fps 60 ${bare_msaa[@]+"${bare_msaa[@]}"})
hub_cores=$(steady_cores "$game" --data-dir "$(returning_player capped-hub)" --frames 600 --fps 60 ${msaa_option[@]+"${msaa_option[@]}"})
run_cores=$(steady_cores "$game" --data-dir "$(returning_player capped-run)" --frames 600 --fps 60 --autoplay ${msaa_option[@]+"${msaa_option[@]}"})
echo "  bare loop $bare_cores cores, game hub $hub_cores, run $run_cores:" \
  "$(awk -v h="$hub_cores" -v r="$run_cores" -v b="$bare_cores" 'BEGIN { printf "%.2fx and %.2fx", h / b, r / b }') the bare loop's (goal: at most 2x)"

echo
echo "Medians of $rounds rounds, game / bare loop: hub $(median <<<"${hub_ratios[*]}") (goal: at least 0.7)," \
  "run $(median <<<"${run_ratios[*]}") (goal: at least 0.6), run after its first 10 s $(median <<<"${settled_ratios[*]}")"
echo
# The memory figure is its own script's (the bare loop held to the same 60 s at 60 fps); MEMORY_ROUNDS sets its rounds.
ROUNDS=${MEMORY_ROUNDS:-1} BARE_LOOP=$bare_project scripts/measure-memory.sh | sed -n '/^round/,$p'
echo "From pressing play through the first world's first chunk entries, at 60 fps (goal: no frame over 16.7 ms):"
play first-world 1500 --fps 60 --autoplay
echo "  $(stats "into the first world" first-world | sed 's/^frame stats into the first world: //')"

game_start=$(median <<<"${game_starts[*]}") bare_start=$(median <<<"${bare_starts[*]}")
echo "Process start to first frame (medians): game $game_start ms, bare loop $bare_start ms:" \
  "$(awk -v g="$game_start" -v b="$bare_start" 'BEGIN { printf "%.2f", g / b }')x (goal: at most 1.6x)"
echo "Process start to the hub shown (median): $(median <<<"${hub_shows[*]}") ms (goal: at most 700 ms)"
echo "A frame per window pixel (medians; goal: at most 1.3): samples passed the depth test hub $(median <<<"${hub_passed[*]}"), run $(median <<<"${run_passed[*]}");" \
  "fragments shaded (before the depth test, where the driver counts them) hub $(median <<<"${hub_shaded[*]}"), run $(median <<<"${run_shaded[*]}")"
