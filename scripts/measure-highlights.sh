#!/usr/bin/env bash
# Measures recording a highlight clip and saving it in a real window (bench "highlight-frames"): the
# main thread's processor time of a captured frame over a frame without recording, from short blocks
# of frames recording and paused in turn (the median of the block pairs with their quartiles, so that
# the machine's own noise shows beside the figure), the bytes allocated a frame with the ring full,
# the frames of the read-back and the GIF writing against 16.7 ms, and the GPU bytes of the ring
# against EstimatedMemoryUse. Starts its own Xvfb when DISPLAY is unset. The bench keeps the default
# graphics tier (the launch would raise it on a fast machine), so every machine measures the same clip
# size, and draws as the window would for its renderer. The bench is published with its code compiled
# ahead of time (ReadyToRun), as the game is, so that the first save costs what it costs a player
# rather than the JIT's compiling of the writer.
#
#   scripts/measure-highlights.sh [frames] [where to keep a copy of the saved GIF]
set -euo pipefail
cd "$(dirname "$0")/.."

source scripts/measure-setup.sh

echo "Building the bench..."
dotnet publish bench/Pebblenook.Bench -c Release --use-current-runtime --no-self-contained -p:PublishReadyToRun=true \
  --artifacts-path out/bench -o out/bench/app --nologo -v quiet >&2
out/bench/app/Pebblenook.Bench highlight-frames "${1:-2400}" ${2:+"$(realpath -m "$2")"}
