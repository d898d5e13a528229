#!/usr/bin/env bash
# Rasterises the picture list (src/Content.Client/pictures/pictures.txt) to PNG files beside it: installs
# the icon set from the npm registry into tools/PictureTool/node_modules when it is missing, then
# runs the picture tool. The PNGs are committed; run this again after editing the list.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ ! -f tools/PictureTool/node_modules/@iconify-json/game-icons/icons.json ]; then
  (cd tools/PictureTool && npm ci --no-audit --no-fund)
fi
dotnet run --project tools/PictureTool -c Release -- "$@"
