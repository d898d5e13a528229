#!/usr/bin/env bash
# Load on loopback, bounded in count and time: starts tools/LocalBackend (free ports, a temporary data
# folder) and drives it and an in-process battle server with bench/Bench's "load" run, which prints
# memory and latency before, during and after. Stops what it started, by process id.
# The backend runs with compressed frames (so zlib bombs reach it), the development commands (to seed
# ladder scores) and connection caps wide enough for the many loopback connections of one address.
#   bash tools/load.sh [heads=400] [registrations=1000] [junk battle sockets=300] [refused battle clients=200]
set -euo pipefail
cd "$(dirname "$0")/.."

heads=${1:-400}
registrations=${2:-1000}
junk=${3:-300}
crowd=${4:-200}

dotnet build tools/LocalBackend -c Release -v quiet -nologo >/dev/null
dotnet build bench/Bench -c Release -v quiet -nologo >/dev/null

data=$(mktemp -d)
out=$(mktemp)
dotnet tools/LocalBackend/bin/Release/net10.0/LocalBackend.dll --http-port 0 --socket-port 0 --data "$data" \
  --compress --dev --max-connections 4096 --max-per-address 4096 >"$out" 2>"${LB_STDERR:-/dev/null}" &
backend=$!
cleanup() {
  kill "$backend" 2>/dev/null || true
  wait "$backend" 2>/dev/null || true
  rm -rf "$data" "$out"
}
trap cleanup EXIT INT TERM

line=""
for _ in $(seq 1 300); do
  line=$(grep -m1 '^LocalBackend ready ' "$out" || true)
  [ -n "$line" ] && break
  kill -0 "$backend" 2>/dev/null || { echo "the backend did not start"; exit 1; }
  sleep 0.1
done
[ -n "$line" ] || { echo "the backend printed no start-up line"; exit 1; }
http=$(sed -E 's/^LocalBackend ready http=[^ ]*:([0-9]+) socket=.*/\1/' <<<"$line")
socket=$(sed -E 's/^.* socket=[^ ]*:([0-9]+) data=.*/\1/' <<<"$line")
echo "$line"

timeout 600 dotnet bench/Bench/bin/Release/net10.0/Bench.dll load "$http" "$socket" "$backend" "$heads" "$registrations" "$junk" "$crowd"
