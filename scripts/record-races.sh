#!/bin/sh
# Records the races shipped with the game again, one per world, into assets/races.
# Run it after any change to world generation: a shipped race must be played on the world
# it was recorded on, and a test fails when one no longer reaches its exit.
set -e
cd "$(dirname "$0")/.."
dotnet run --project src/Pebblenook.Desktop -c Release -- --record-races assets/races
