#!/usr/bin/env bash
# Builds and runs the game in a window. Extra arguments go to the game (for example --data-dir DIR).
set -euo pipefail
cd "$(dirname "$0")/.."
exec dotnet run --project src/Pebblenook.Desktop -c Release -- "$@"
