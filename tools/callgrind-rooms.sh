#!/usr/bin/env bash
# Counts what a room-frame of the battle rules costs the processor's caches: runs the room benchmark
# under valgrind's callgrind with a simulated last-level cache (2 MiB by default, one core's share) and
# collection on for a fixed stretch of battle only, then prints instructions and last-level misses
# (instruction and data lines brought in from beyond that level) per room-frame.
#   bash tools/callgrind-rooms.sh [rooms] [frames] [last-level bytes]
# Needs valgrind (Debian: apt-get install valgrind). The code is compiled once, fully optimised, so
# the stretch counts the battle and not the compiler.
set -euo pipefail
cd "$(dirname "$0")/.."
rooms=${1:-300}
frames=${2:-60}
ll=${3:-2097152}
command -v valgrind >/dev/null || { echo "valgrind is missing: apt-get install valgrind" >&2; exit 1; }
# CALLGRIND_BENCH=path/Bench.dll counts another build (a copy of an earlier one, say) as it is.
bench=${CALLGRIND_BENCH:-}
if [ -z "$bench" ]; then
  dotnet build bench/Bench -c Release -v quiet -nologo >/dev/null
  bench=bench/Bench/bin/Release/net10.0/Bench.dll
fi
# CALLGRIND_KEEP=folder keeps the counts there (for callgrind_annotate); otherwise they are removed.
if [ -n "${CALLGRIND_KEEP:-}" ]; then
  out=$CALLGRIND_KEEP; mkdir -p "$out"
else
  out=$(mktemp -d)
  trap 'rm -rf "$out"' EXIT
fi
DOTNET_TieredCompilation=0 DOTNET_TieredPGO=0 DOTNET_gcServer=0 DOTNET_gcConcurrent=0 DOTNET_EnableWriteXorExecute=0 DOTNET_PerfMapEnabled=${CALLGRIND_PERFMAP:-0} \
  valgrind --tool=callgrind ${CALLGRIND_ARGS:-} --cache-sim=yes --LL="$ll,16,64" --instr-atstart=no \
  --callgrind-out-file="$out/callgrind.out" --log-file="$out/valgrind.log" \
  dotnet "$bench" battle --callgrind --rooms "$rooms" --frames "$frames" --digest \
  | grep -E '^(callgrind|digest|load)' || true
# The stretch's counts are the one dump the benchmark asks for; its "events:" line names them.
file="$out/callgrind.out.1"
[ -f "$file" ] || { echo "callgrind wrote no dump of the stretch; see $out/valgrind.log" >&2; exit 1; }
awk -v rf="$((rooms * frames))" -v rooms="$rooms" -v frames="$frames" -v ll="$ll" '
  /^events:/ { for (i = 2; i <= NF; i++) name[i - 1] = $i; n = NF - 1 }
  /^(summary|totals):/ { for (i = 2; i <= NF; i++) v[name[i - 1]] = $i }
  END {
    miss = v["ILmr"] + v["DLmr"] + v["DLmw"]
    printf "rooms %d, %d frames, last level %d KiB: %.0f instructions and %.1f last-level misses per room-frame (data %.1f, instructions %.1f)\n",
      rooms, frames, ll / 1024, v["Ir"] / rf, miss / rf, (v["DLmr"] + v["DLmw"]) / rf, v["ILmr"] / rf
  }' "$file"
