#!/usr/bin/env bash
# Packs the game's configuration (a JSON object of addresses) into the form the game ships it in,
# assets/Stuff.txt, or unpacks the shipped text to read it back:
#
#   scripts/pack-config.sh config.json > assets/Stuff.txt
#   scripts/pack-config.sh --unpack assets/Stuff.txt
#
# The packed form is the JSON as Base64 with the filler "~#~" after every 16 characters; the
# filler's characters are never Base64, so the game removes it without touching the data.
# A link may name a page shipped with the game by its place under assets/ ("pages/privacy.html").
set -euo pipefail
filler='~#~'
if [ "${1:-}" = "--unpack" ]; then
  sed "s/$filler//g" "${2:?--unpack needs the packed file}" | base64 -d | sed "s/$filler//g"
  echo
  exit 0
fi
base64 -w0 "${1:?give the configuration JSON file}" | sed "s/.\{16\}/&$filler/g"
echo
