#!/usr/bin/env bash
# Makes the game's sounds and music as the game does, writes every clip as a WAV file and prints its
# length and levels (peak, loudest 50 ms and overall, in dB of full scale) with its group's volume,
# then plays a headless session (hub, a run, two new worlds with a mute in the middle of a change, a
# restart into the hub) through the mixdown backend, writes what it sounded like to session.wav and
# prints where each change of track landed and the quietest moment of the mix around it.
#
#   scripts/sound-check.sh [FOLDER]      (default: /tmp/pebblenook-sounds)
set -euo pipefail
cd "$(dirname "$0")/.."
folder=${1:-/tmp/pebblenook-sounds}
dotnet run -c Release --project bench/Pebblenook.Bench -- sounds "$folder"
