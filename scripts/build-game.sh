#!/usr/bin/env bash
# Builds the game for playing, only when a source file changed since the last build this script made
# (a fresh clone builds once), and prints the path of the built game. The game is published with its
# code compiled ahead of time (ReadyToRun), so that neither the start nor the first run waits for the
# JIT; the hot code is still recompiled as it warms. The build keeps to out/play (its own intermediate
# files too), so it neither disturbs nor waits on the test build; the first one fetches the compiler and
# runtime packages it needs from NuGet.
set -euo pipefail
cd "$(dirname "$0")/.."

build=out/play
out=$build/game
game="$out/Pebblenook.Desktop"
stamp="$out/.built-by-play"

changed() {
  [ -x "$game" ] && [ -f "$stamp" ] || return 0
  [ -n "$(find src assets Directory.Build.props .editorconfig \
      \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null)" ]
}

if changed; then
  dotnet publish src/Pebblenook.Desktop -c Release --use-current-runtime --no-self-contained -p:PublishReadyToRun=true \
    --artifacts-path "$build" -o "$out" --nologo -v quiet >&2
  touch "$stamp"
fi
echo "$(pwd)/$game"
