#!/usr/bin/env bash
# Builds the game and starts it.
#   bash tools/play.sh              starts the local backend and a battle server on loopback and boots
#                                   the client, whose login window logs the device in by itself; lobby
#                                   matches play on that server
#   bash tools/play.sh --fresh      the same, with a backend whose data and a client whose data folder
#                                   (device identity, preferences, analytics) live in a temporary
#                                   folder, removed when the client exits (a brand-new player)
#   bash tools/play.sh --dev        a development build: the lobby's debug panel and test buttons, and
#                                   a backend that answers their test commands (with or without --fresh)
#   bash tools/play.sh --online     starts a battle server on this machine and joins it over the network
#   bash tools/play.sh <scene> ...  boots that scene directly (map_Local: a single-player battle
#                                   against three bots); other arguments go to the client (Client --help)
#   bash tools/play.sh --help       prints these options, then the client's
#   --server HOST:PORT              (a client option) where lobby matches are joined; with a scene
#                                   named, the battle server that scene joins directly
set -euo pipefail
cd "$(dirname "$0")/.."

# Builds a program (Release) unless it was built by this script since the last change to anything it
# is made from: its own folder, the shared sources and the build settings. A stamp beside its output
# marks the last build, so an unchanged tree starts without running the build at all.
build() {
  local project=$1 stamp="$1/obj/Release/play.stamp"
  if [ -f "$stamp" ] && [ -z "$(find src "$project" Directory.Build.props Directory.Packages.props global.json \
      \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]; then
    return 0
  fi
  # Taken before the build, so a change made while it runs still counts as newer next time.
  mkdir -p "$(dirname "$stamp")"
  touch "$stamp.new"
  dotnet build "$project" -c Release -v quiet -nologo >/dev/null
  mv "$stamp.new" "$stamp"
}

for arg in "$@"; do
  if [ "$arg" = "--help" ] || [ "$arg" = "-h" ]; then
    echo "tools/play.sh options:"
    sed -n '2,/^set -euo/p' "$0" | sed '$d' | sed 's/^# \{0,1\}/  /'
    echo
    echo "client options:"
    build src/Client
    exec dotnet src/Client/bin/Release/net10.0/Client.dll --help
  fi
done

if [ "${1:-}" = "--online" ]; then
  shift
  port=${BATTLE_PORT:-5000}
  build src/BattleServer
  build src/Client
  dotnet src/BattleServer/bin/Release/net10.0/BattleServer.dll --host 127.0.0.1 --port "$port" --rooms 4 &
  server=$!
  trap 'kill "$server" 2>/dev/null || true; wait "$server" 2>/dev/null || true' EXIT INT TERM
  sleep 2
  dotnet src/Client/bin/Release/net10.0/Client.dll map_Client --server "127.0.0.1:$port" "$@"
  exit $?
fi

fresh=0
dev_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --fresh) fresh=1; shift ;;
    --dev) dev_args=(--dev); shift ;;
    *) break ;;
  esac
done

# A scene name (or any client option) boots the client directly, without the backend.
if [ $fresh -eq 0 ] && [ ${#dev_args[@]} -eq 0 ] && [ $# -gt 0 ]; then
  build src/Client
  exec dotnet src/Client/bin/Release/net10.0/Client.dll "$@"
fi

build tools/LocalBackend
build src/BattleServer
build src/Client

work=$(mktemp -d)
backend=""
battle_loop=""
cleanup() {
  # The restart loop goes first, so that it cannot start a new server while this one stops.
  if [ -n "$battle_loop" ]; then
    kill "$battle_loop" 2>/dev/null || true
    wait "$battle_loop" 2>/dev/null || true
  fi
  if [ -f "$work/battle.pid" ]; then
    local server
    server=$(cat "$work/battle.pid")
    kill "$server" 2>/dev/null || true
    for _ in $(seq 1 50); do kill -0 "$server" 2>/dev/null || break; sleep 0.1; done
  fi
  if [ -n "$backend" ]; then
    kill "$backend" 2>/dev/null || true
    wait "$backend" 2>/dev/null || true
  fi
  rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

data_args=()
client_env=()
if [ $fresh -eq 1 ]; then
  mkdir -p "$work/data" "$work/client"
  data_args=(--data "$work/data")
  # The client keeps its data under the user's data folder ($XDG_DATA_HOME, by default
  # ~/.local/share, then GhostTag); a fresh run points it at the temporary folder instead.
  client_env=(XDG_DATA_HOME="$work/client")
fi

# The key the game server signs battle tickets with and the battle server signs results with: new
# for every run, in a file only this user can read, never on a command line.
key="$work/ticket.key"
(umask 077 && od -An -tx1 -N32 /dev/urandom | tr -d ' \n' >"$key")

# Free ports on loopback, read back from the backend's start-up line. A new role starts with
# guide mark 0, so its first login leads through the tutorial battle to the lobby.
log="$work/backend.log"
dotnet tools/LocalBackend/bin/Release/net10.0/LocalBackend.dll \
  --bind 127.0.0.1 --http-port 0 --socket-port 0 --ticket-key-file "$key" "${data_args[@]}" "${dev_args[@]}" >"$log" 2>&1 &
backend=$!

http_port=""
for _ in $(seq 1 300); do
  line=$(grep -m1 '^LocalBackend ready ' "$log" 2>/dev/null || true)
  if [ -n "$line" ]; then
    http_port=$(sed -n 's/.* http=[^ ]*:\([0-9][0-9]*\) .*/\1/p' <<<"$line")
    break
  fi
  if ! kill -0 "$backend" 2>/dev/null; then break; fi
  sleep 0.1
done
if [ -z "$http_port" ]; then
  echo "the local backend did not start:" >&2
  cat "$log" >&2
  exit 1
fi
# It prints the line once both listeners are bound; wait until the account server answers.
for _ in $(seq 1 100); do
  if (exec 3<>"/dev/tcp/127.0.0.1/$http_port") 2>/dev/null; then break; fi
  sleep 0.1
done
echo "local backend: account server on 127.0.0.1:$http_port"

# The battle server takes a free port first and keeps it across restarts (tools/battle_loop.sh): at
# once when all its rooms are used (status 3), after a growing wait when it died some other way.
bash tools/battle_loop.sh "$work" dotnet src/BattleServer/bin/Release/net10.0/BattleServer.dll \
  --host 127.0.0.1 --ticket-key-file "$key" &
battle_loop=$!
battle_port=""
for _ in $(seq 1 300); do
  if [ -s "$work/battle.port" ]; then battle_port=$(cat "$work/battle.port"); break; fi
  if ! kill -0 "$battle_loop" 2>/dev/null; then break; fi
  sleep 0.1
done
if [ -z "$battle_port" ]; then
  echo "the battle server did not start" >&2
  exit 1
fi
echo "battle server: udp 127.0.0.1:$battle_port"

# Naming no scene boots the login; the server given is where lobby matches are played.
status=0
env "${client_env[@]}" dotnet src/Client/bin/Release/net10.0/Client.dll --account-server "127.0.0.1:$http_port" \
  --server "127.0.0.1:$battle_port" "${dev_args[@]}" "$@" || status=$?
exit $status
