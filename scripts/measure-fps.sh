#!/usr/bin/env bash
# Measures the real game against a bare raylib loop of the same window size and anti-aliasing, in
# alternating rounds so that a busy moment of the machine cannot make one ratio: each round runs the
# bare loop, the hub uncapped, the bare loop, an autoplayed run uncapped and the bare loop again, and
# each game run is set against the mean of the bare runs just before and after it. Prints each round,
# then the median ratios (goals: hub at least 0.7, run at least 0.6 of the bare loop), the samples
# passing the depth test and the fragments shaded a frame per window pixel in the hub, in a run and
# on each card after a run (the revive offer, the level screen, a new unlock's card, from a run that
# dies by itself; goal: at most 1.3), the whole process's CPU over 1,200 frames at 60 fps against the
# bare loop's (alternated rounds; goal: at most 2x), and the time from process start to the first
# frame of each (goal: at most 1.6x) and to the hub shown (goal: at most 0.7 s), and the peak RSS of a
# 60 s autoplayed run at 60 fps (goal: at most 180 MB) with its longest frames from pressing play
# through the first world's first chunk entries (goal: none over 16.7 ms). With BASELINE_GAME (the
# path of another build's Pebblenook.Desktop) that build runs beside the game in every round, for a
# before and after in one run. The machine's load is printed with each round, since other work on it
# moves the times (not the fragment counts).
#
#   scripts/measure-fps.sh [--msaa on|off]
#
# Without --msaa the game chooses by its renderer (none on a software renderer) and the bare loop
# follows it. Starts its own Xvfb when DISPLAY is unset, and plays on fresh data folders of a
# returning player (the privacy answers of a "No" to the age question, the tutorial done), so the game
# goes straight to the hub. Needs GNU time (/usr/bin/time). Settings: ROUNDS (3), HUB_FRAMES (3000),
# RUN_FRAMES (6000), BARE_FRAMES (900), CPU_ROUNDS (3), CARD_FRAMES (2400), MEMORY_ROUNDS (1),
# BASELINE_GAME, BARE_LOOP (the bare loop's project, ../shared/tools/bare-loop).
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
cpu_rounds=${CPU_ROUNDS:-3}
card_frames=${CARD_FRAMES:-2400}
baseline=${BASELINE_GAME:-}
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
play() { # GAME NAME FRAMES [ARGS...]: one run of a build on a fresh data folder
  local build=$1 name=$2 frames=$3
  shift 3
  timed "$name" "$build" --data-dir "$(returning_player "$name")" --frames "$frames" --frame-stats ${msaa_option[@]+"${msaa_option[@]}"} "$@"
}
bare() { # NAME [ARGS...]
  local name=$1
  shift
  BARE_STARTUP=1 timed "$name" dotnet "$bare_dll" ${bare_msaa[@]+"${bare_msaa[@]}"} "$@"
}
cpu_frames=1200
cores_over_frames() { # COMMAND...: the command's CPU (all its threads, in cores) over 1,200 frames at 60 fps (20 s) from its 3rd second
  "$@" >/dev/null 2>&1 &
  local pid=$! a b
  sleep 3
  a=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  sleep $((cpu_frames / 60))
  b=$(awk '{ print $14 + $15 }' "/proc/$pid/stat")
  wait "$pid" || true
  awk -v a="$a" -v b="$b" -v hz="$(getconf CLK_TCK)" -v s=$((cpu_frames / 60)) 'BEGIN { printf "%.2f", (b - a) / hz / s }'
}
load() { cut -d' ' -f1-3 /proc/loadavg; }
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
play "$game" probe 1 --fps 0
drawing=$(grep -o 'Drawing with .*' "$work/probe/log.txt" | head -1)
bare_msaa=()
case "$drawing" in *"MSAA 4x"*) bare_msaa=(--msaa) ;; esac
echo "${drawing%.}"
builds=(game)
[ -z "$baseline" ] || builds+=(baseline)
build_of() { [ "$1" = game ] && echo "$game" || echo "$baseline"; }
echo "$rounds rounds of: bare loop ($bare_frames frames), hub ($hub_frames frames), bare loop, autoplayed run ($run_frames frames), bare loop; all uncapped${baseline:+; the baseline build after the game each time}"

declare -A hub_ratios=() run_ratios=() settled_ratios=() hub_shaded=() run_shaded=() hub_passed=() run_passed=() game_starts=() hub_shows=()
bare_starts=()
for r in $(seq "$rounds"); do
  echo
  echo "round $r (load $(load)):"
  bare "bare$r.0" --frames "$bare_frames"
  for b in "${builds[@]}"; do play "$(build_of "$b")" "$b-hub$r" "$hub_frames" --fps 0; done
  bare "bare$r.1" --frames "$bare_frames"
  for b in "${builds[@]}"; do play "$(build_of "$b")" "$b-run$r" "$run_frames" --fps 0 --autoplay; done
  bare "bare$r.2" --frames "$bare_frames"
  b0=$(bare_fps "bare$r.0") b1=$(bare_fps "bare$r.1") b2=$(bare_fps "bare$r.2")
  bare_starts+=("$(first_bare "bare$r.0")" "$(first_bare "bare$r.1")" "$(first_bare "bare$r.2")")
  echo "  bare loop $b0 / $b1 / $b2 fps"
  for b in "${builds[@]}"; do
    hub=$(stats hub "$b-hub$r") run=$(stats run "$b-run$r") settled=$(stats "run after its first 10 s" "$b-run$r")
    hub_ratios[$b]+=" $(ratio "$(fps_of "$hub")" "$b0" "$b1")"
    run_ratios[$b]+=" $(ratio "$(fps_of "$run")" "$b1" "$b2")"
    settled_ratios[$b]+=" $(ratio "$(fps_of "$settled")" "$b1" "$b2")"
    hub_shaded[$b]+=" $(per_pixel "$hub" "fragments shaded")" run_shaded[$b]+=" $(per_pixel "$run" "fragments shaded")"
    hub_passed[$b]+=" $(per_pixel "$hub" "samples passed")" run_passed[$b]+=" $(per_pixel "$run" "samples passed")"
    game_starts[$b]+=" $(first_game "$b-hub$r") $(first_game "$b-run$r")"
    hub_shows[$b]+=" $(hub_shown "$b-hub$r") $(hub_shown "$b-run$r")"
    echo "  $b:"
    echo "    ${hub:-frame stats hub: none (the hub was not reached)}"
    echo "    ${run:-frame stats run: none (no run started)}"
    [ -z "$settled" ] || echo "    $settled"
    into=$(stats "into the first world" "$b-run$r")
    [ -z "$into" ] || echo "    $into"
    echo "    $b / bare loop: hub $(awk '{ print $NF }' <<<"${hub_ratios[$b]}"), run $(awk '{ print $NF }' <<<"${run_ratios[$b]}"), run after its first 10 s $(awk '{ print $NF }' <<<"${settled_ratios[$b]}")"
  done
done

echo
# At 60 fps, so that the frames last long enough to reach the cards however fast the machine is.
echo "The cards after a run: a run of $card_frames frames at 60 fps whose player dies 2 s into each run, the cards clicked on (goal: at most 1.3 fragments shaded a window pixel on each):"
for b in "${builds[@]}"; do
  play "$(build_of "$b")" "$b-cards" "$card_frames" --fps 60 --autoplay --die-after 2
  for card in revive "level screen" unlock; do
    line=$(stats "card $card" "$b-cards")
    [ -z "$line" ] && continue
    echo "  $b, $card: fragments shaded $(per_pixel "$line" "fragments shaded") a window pixel, samples passed $(per_pixel "$line" "samples passed") (${line#*: })"
  done
done

echo
echo "At 60 fps, the whole process's CPU over 1,200 frames (20 s from its 3rd second), in $cpu_rounds alternated rounds of the bare loop, the hub and a run:"
declare -A hub_cores=() run_cores=()
bare_cores=()
for r in $(seq "$cpu_rounds"); do
  bare_cores+=("$(cores_over_frames dotnet "$bare_dll" --frames 1500 --fps 60 ${bare_msaa[@]+"${bare_msaa[@]}"})")
  line="  round $r (load $(load)): bare loop ${bare_cores[-1]} cores"
  for b in "${builds[@]}"; do
    build=$(build_of "$b")
    hub_cores[$b]+=" $(cores_over_frames "$build" --data-dir "$(returning_player "$b-cpu-hub$r")" --frames 1500 --fps 60 ${msaa_option[@]+"${msaa_option[@]}"})"
    run_cores[$b]+=" $(cores_over_frames "$build" --data-dir "$(returning_player "$b-cpu-run$r")" --frames 1500 --fps 60 --autoplay ${msaa_option[@]+"${msaa_option[@]}"})"
    line+=", $b hub $(awk '{ print $NF }' <<<"${hub_cores[$b]}"), run $(awk '{ print $NF }' <<<"${run_cores[$b]}")"
  done
  echo "$line"
done
bare_median=$(median <<<"${bare_cores[*]}")
for b in "${builds[@]}"; do
  h=$(median <<<"${hub_cores[$b]}") u=$(median <<<"${run_cores[$b]}")
  echo "  medians: bare loop $bare_median cores, $b hub $h, run $u:" \
    "$(awk -v h="$h" -v r="$u" -v b="$bare_median" 'BEGIN { printf "%.2fx and %.2fx", h / b, r / b }') the bare loop's (goal: at most 2x)"
done

echo
for b in "${builds[@]}"; do
  echo "Medians of $rounds rounds, $b / bare loop: hub $(median <<<"${hub_ratios[$b]}") (goal: at least 0.7)," \
    "run $(median <<<"${run_ratios[$b]}") (goal: at least 0.6), run after its first 10 s $(median <<<"${settled_ratios[$b]}")"
done
echo
# The memory figure is its own script's (the bare loop held to the same 60 s at 60 fps); MEMORY_ROUNDS sets its rounds.
ROUNDS=${MEMORY_ROUNDS:-1} BARE_LOOP=$bare_project BASELINE_GAME=$baseline scripts/measure-memory.sh | sed -n '/^round/,$p'
echo "From pressing play through the first world's first chunk entries, at 60 fps (goal: no frame over 16.7 ms):"
for b in "${builds[@]}"; do
  play "$(build_of "$b")" "$b-first-world" 1500 --fps 60 --autoplay
  echo "  $b: $(stats "into the first world" "$b-first-world" | sed 's/^frame stats into the first world: //')"
done

bare_start=$(median <<<"${bare_starts[*]}")
for b in "${builds[@]}"; do
  game_start=$(median <<<"${game_starts[$b]}")
  echo "Process start to first frame (medians): $b $game_start ms, bare loop $bare_start ms:" \
    "$(awk -v g="$game_start" -v b="$bare_start" 'BEGIN { printf "%.2f", g / b }')x (goal: at most 1.6x)"
  echo "Process start to the hub shown (median): $b $(median <<<"${hub_shows[$b]}") ms (goal: at most 700 ms)"
  echo "A frame per window pixel (medians; goal: at most 1.3), $b: samples passed the depth test hub $(median <<<"${hub_passed[$b]}"), run $(median <<<"${run_passed[$b]}");" \
    "fragments shaded (before the depth test, where the driver counts them) hub $(median <<<"${hub_shaded[$b]}"), run $(median <<<"${run_shaded[$b]}")"
done
