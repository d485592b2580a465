#!/usr/bin/env bash
# Runs the game in a window, building it first only when a source file changed since the last build
# this script made (a fresh clone builds once). Extra arguments go to the game (for example --data-dir DIR).
set -euo pipefail
cd "$(dirname "$0")/.."

out=src/Pebblenook.Desktop/bin/Release/net10.0
game="$out/Pebblenook.Desktop"
stamp="$out/.built-by-play"

changed() {
  [ -x "$game" ] && [ -f "$stamp" ] || return 0
  [ -n "$(find src assets Directory.Build.props .editorconfig \
      \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null)" ]
}

if changed; then
  dotnet build src/Pebblenook.Desktop -c Release --nologo -v quiet >&2
  touch "$stamp"
fi
exec "$game" "$@"
