#!/usr/bin/env bash
# Builds the desktop client and starts it. Arguments go to the client, for example a scene name:
#   bash tools/play.sh map_Local
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Client -c Release -v quiet -nologo >/dev/null
exec dotnet src/Client/bin/Release/net10.0/Client.dll "$@"
