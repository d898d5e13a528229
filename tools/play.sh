#!/usr/bin/env bash
# Builds the game and starts it.
#   bash tools/play.sh              the single-player battle against three bots
#   bash tools/play.sh --online     starts a battle server on this machine and joins it over the network
#   bash tools/play.sh <scene> ...  any other arguments go to the client (see: Client --help)
set -euo pipefail
cd "$(dirname "$0")/.."

if [ "${1:-}" = "--online" ]; then
  shift
  port=${BATTLE_PORT:-5000}
  dotnet build src/BattleServer -c Release -v quiet -nologo >/dev/null
  dotnet build src/Client -c Release -v quiet -nologo >/dev/null
  dotnet src/BattleServer/bin/Release/net10.0/BattleServer.dll --host 127.0.0.1 --port "$port" --rooms 4 &
  server=$!
  trap 'kill "$server" 2>/dev/null || true; wait "$server" 2>/dev/null || true' EXIT INT TERM
  sleep 2
  dotnet src/Client/bin/Release/net10.0/Client.dll map_Client --server "127.0.0.1:$port" "$@"
  exit $?
fi

dotnet build src/Client -c Release -v quiet -nologo >/dev/null
exec dotnet src/Client/bin/Release/net10.0/Client.dll "$@"
