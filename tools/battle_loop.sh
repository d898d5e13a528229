#!/usr/bin/env bash
# Keeps a battle server running for tools/play.sh:
#   bash tools/battle_loop.sh WORK COMMAND [ARG...]
# starts COMMAND --port P (P is 0 at first, then the port the first server printed, so clients keep
# their address) and starts it again whenever it exits: at once after status 3 (every room was used),
# after a growing wait otherwise (a crash, kill -9), at most five such restarts in a minute; then it
# gives up. Stopping this script (SIGTERM) stops the restarts; the caller then stops the server, whose
# process id is in WORK/battle.pid. WORK/battle.port holds the port, WORK/battle.N.log each run's output.
set -uo pipefail
work=$1
shift

port=0
n=0
recent=()
while :; do
  n=$((n + 1))
  slog="$work/battle.$n.log"
  "$@" --port "$port" >"$slog" 2>&1 &
  pid=$!
  echo "$pid" >"$work/battle.pid"
  if [ "$port" = 0 ]; then
    for _ in $(seq 1 300); do
      found=$(sed -n 's/.*listening on [^ ]*:\([0-9][0-9]*\) .*/\1/p' "$slog" | head -1)
      if [ -n "$found" ]; then port=$found; echo "$port" >"$work/battle.port"; break; fi
      kill -0 "$pid" 2>/dev/null || break
      sleep 0.1
    done
  fi
  status=0
  wait "$pid" || status=$?
  if [ "$status" -eq 3 ]; then
    echo "battle server: every room was used, starting it again on port $port"
    continue
  fi
  now=$(date +%s)
  kept=()
  for t in "${recent[@]}"; do
    if [ $((now - t)) -lt 60 ]; then kept+=("$t"); fi
  done
  recent=("${kept[@]}")
  echo "battle server stopped (status $status); the end of its log:" >&2
  tail -n 20 "$slog" >&2
  if [ ${#recent[@]} -ge 5 ]; then
    echo "battle server: it stopped five times within a minute; not starting it again" >&2
    exit 1
  fi
  wait_s=$((1 << ${#recent[@]}))
  recent+=("$now")
  echo "battle server: starting it again in $wait_s s (restart ${#recent[@]} of at most 5 in a minute)" >&2
  sleep "$wait_s"
done
