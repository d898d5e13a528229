#!/usr/bin/env bash
# Synthesises every sound the game plays (tools/SoundTool, our own small kit: oscillators, noise,
# envelopes, notes) to WAV files under src/Content.Client/sounds, removing ones no longer made.
# The output is the same on every run; the WAVs are committed. Run this again after editing the tool.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run --project tools/SoundTool -c Release -- "$@"
