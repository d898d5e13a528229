#!/usr/bin/env bash
# Starts the game on this machine.
set -euo pipefail
cd "$(dirname "$0")/.."
echo "The client is not playable yet."
