#!/usr/bin/env bash
# Starts the local game server on 127.0.0.1 (port 8080 unless --port N), its data in the folder it
# names (--data DIR; by default $PEBBLENOOK_SERVER_DIR, else ~/.local/share/pebblenook-server).
# The game plays against it with: scripts/play.sh --server http://127.0.0.1:8080/
set -euo pipefail
cd "$(dirname "$0")/.."

args=("$@")
case " $* " in
  *" --data "*) ;;
  *) args+=(--data "${PEBBLENOOK_SERVER_DIR:-${XDG_DATA_HOME:-$HOME/.local/share}/pebblenook-server}") ;;
esac

built=$(dotnet build src/Pebblenook.GameServer -c Release --nologo -v quiet 2>&1) || { printf '%s\n' "$built" >&2; exit 1; }
exec dotnet src/Pebblenook.GameServer/bin/Release/net10.0/Pebblenook.GameServer.dll "${args[@]}"
