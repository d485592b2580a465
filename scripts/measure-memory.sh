#!/usr/bin/env bash
# Measures the game's memory against a bare raylib loop of the same window: in each round the bare
# loop runs 60 s at 60 fps, then the game plays a 60 s autoplayed run at 60 fps on a returning player's
# data folder (and, with BASELINE_GAME, that other build of the game does the same, for a before and
# after in one run). Prints each run's peak resident memory (GNU time's maximum RSS), the second of
# the run in which it was reached, and the most anonymous, file-backed and shared memory it held (read
# from /proc every second), then the medians (goal: the game's peak at most 180 MB).
#
#   scripts/measure-memory.sh
#
# Starts its own Xvfb when DISPLAY is unset. Settings: ROUNDS (3), SECONDS_PLAYED (60), BASELINE_GAME
# (the path of another build's Pebblenook.Desktop), BARE_LOOP (the bare loop's project, ../shared/tools/bare-loop).
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=${ROUNDS:-3}
frames=$((60 * ${SECONDS_PLAYED:-60}))
baseline=${BASELINE_GAME:-}

source scripts/measure-setup.sh

echo "Building the bare loop..."
bare_dll=$(bare_loop_dll)

measured() { # NAME COMMAND...: runs it; prints "peak anon file shared" in MB and the second the peak came in
  local name=$1 timer child anon=0 file=0 shared=0 hwm=0 at=0 second=0 a f s h
  shift
  /usr/bin/time -f '%M' -o "$work/$name.peak" "$@" >"$work/$name.out" 2>&1 &
  timer=$!
  sleep 0.5
  child=$(pgrep -P "$timer" | head -1 || true)
  while kill -0 "$timer" 2>/dev/null; do
    if [ -n "$child" ] && read -r a f s h < <(awk '/^RssAnon/ { a = $2 } /^RssFile/ { f = $2 } /^RssShmem/ { s = $2 } /^VmHWM/ { h = $2 } END { print a + 0, f + 0, s + 0, h + 0 }' "/proc/$child/status" 2>/dev/null); then
      [ "$a" -gt "$anon" ] && anon=$a
      [ "$f" -gt "$file" ] && file=$f
      [ "$s" -gt "$shared" ] && shared=$s
      # The high-water mark only rises: the last second it rose in is when the peak came.
      if [ "$h" -gt "$hwm" ]; then hwm=$h at=$second; fi
    fi
    sleep 1
    second=$((second + 1))
  done
  wait "$timer" || { cat "$work/$name.out" >&2; exit 1; }
  awk -v p="$(cat "$work/$name.peak")" -v a="$anon" -v f="$file" -v s="$shared" -v t="$at" 'BEGIN { printf "%.0f %.0f %.0f %.0f %d", p / 1024, a / 1024, f / 1024, s / 1024, t }'
}
game_run() { # NAME GAME
  measured "$1" "$2" --data-dir "$(returning_player "$1")" --frames "$frames" --fps 60 --autoplay
}
show() { # LABEL "peak anon file shared second"
  read -r p a f s t <<<"$2"
  printf '  %-9s peak %4d MB in its second %2d (anonymous %3d, file-backed %3d, shared %2d at most)\n' "$1" "$p" "$t" "$a" "$f" "$s"
}
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

echo "$rounds rounds of: bare loop, game${baseline:+, baseline game} ($frames frames at 60 fps, the game's autoplayed)"
bare_peaks=() game_peaks=() base_peaks=() bare_anons=() game_anons=() base_anons=()
for r in $(seq "$rounds"); do
  echo "round $r:"
  bare_held=$(measured "bare$r" dotnet "$bare_dll" --frames "$frames" --fps 60)
  show "bare loop" "$bare_held"
  game_held=$(game_run "game$r" "$game")
  show game "$game_held"
  bare_peaks+=("${bare_held%% *}") game_peaks+=("${game_held%% *}")
  bare_anons+=("$(cut -d' ' -f2 <<<"$bare_held")") game_anons+=("$(cut -d' ' -f2 <<<"$game_held")")
  if [ -n "$baseline" ]; then
    base_held=$(game_run "base$r" "$baseline")
    show baseline "$base_held"
    base_peaks+=("${base_held%% *}") base_anons+=("$(cut -d' ' -f2 <<<"$base_held")")
  fi
done

echo
echo "Peak RSS of a ${SECONDS_PLAYED:-60} s run at 60 fps (medians): game $(tr ' ' '\n' <<<"${game_peaks[*]}" | median) MB" \
  "(anonymous $(tr ' ' '\n' <<<"${game_anons[*]}" | median)), bare loop $(tr ' ' '\n' <<<"${bare_peaks[*]}" | median) MB" \
  "(anonymous $(tr ' ' '\n' <<<"${bare_anons[*]}" | median))${baseline:+, baseline game $(tr ' ' '\n' <<<"${base_peaks[*]}" | median) MB (anonymous $(tr ' ' '\n' <<<"${base_anons[*]}" | median))} (goal: game at most 180 MB)"
