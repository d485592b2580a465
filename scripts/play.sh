#!/usr/bin/env bash
# Runs the game in a window, building it first only when a source file changed since the last build
# (scripts/build-game.sh). Extra arguments go to the game (for example --data-dir DIR).
set -euo pipefail
game=$("$(dirname "$0")/build-game.sh")
exec "$game" "$@"
