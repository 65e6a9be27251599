#!/usr/bin/env bash
# Builds the game and the sample bundles, starts the local stand-in servers (loopback stand-ins,
# not the game's production servers) as one group and opens the client on its session path
# against their app server. The group is the stand-in process (app server, bundle host, master)
# with the framework's spawner as its child, and every battle's game server a child of the
# spawner. Closing the client stops the group; a group process that dies is started again.
# "./play.sh --dev-scene" opens the developer battle scene against their developer endpoint instead.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# The build's own output (warnings of the test projects among it) is shown only when it fails.
build_log=$(mktemp)
if ! dotnet build Vex.slnx -c Release -nologo -v quiet >"$build_log" 2>&1; then
  cat "$build_log"; rm -f "$build_log"; echo "build failed"; exit 1
fi
rm -f "$build_log"
if [ -n "${VEX_HOME:-}" ]; then cache="$VEX_HOME/cache"; else cache="${XDG_CACHE_HOME:-$HOME/.cache}/vex"; fi
bundles="$cache/local-bundles"
mkdir -p "$bundles"
dotnet tools/Vex.ContentBuilder/bin/Release/net10.0/Vex.ContentBuilder.dll --sample content --out "$bundles" >/dev/null
dev=
if [ "${1:-}" = "--dev-scene" ]; then dev=1; shift; fi
port="${VEX_LOCAL_PORT:-5055}"
app_port=2535
master_port=5000
[ -n "${VEX_LOCAL_PORT:-}" ] && app_port=$((port + 2)) && master_port=$((port + 3))
# VEX_LOCAL_PORT moves the app server, master and game servers too (next to the developer port).
moved=()
[ -n "${VEX_LOCAL_PORT:-}" ] && moved=(--app-port "$((port + 2))" --master-port "$((port + 3))" --game-port "$((port + 4))")
# The developer endpoint runs only for the developer scene; battles of the session path each get a spawned game server.
mode=(--spawner --no-dev)
[ -n "$dev" ] && mode=(--port "$port")
server=
client=
# A port of the group that another program holds would make the stand-ins fail at every start: say
# which one and how to move the group, and stop.
port_taken() { (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; }
check_ports() {
  local names=("bundle host" "app server" "master") ports=("$((port + 1))" "$app_port" "$master_port")
  [ -n "$dev" ] && { names+=("developer endpoint"); ports+=("$port"); }
  local i
  for i in "${!ports[@]}"; do
    if port_taken "${ports[$i]}"; then
      echo "port ${ports[$i]} (the stand-ins' ${names[$i]}) is taken by another program;" \
        "move the group with VEX_LOCAL_PORT, for example: VEX_LOCAL_PORT=$((port + 1000)) ./play.sh" \
        "(it uses that port and the next ones)" >&2
      return 1
    fi
  done
}
start_servers() {
  # Its own process group, so the spawner and the game servers under it can be stopped with it.
  set -m
  dotnet tools/Vex.LocalServers/bin/Release/net10.0/Vex.LocalServers.dll --bundles "$bundles" --bundle-port "$((port + 1))" "${mode[@]}" "${moved[@]}" </dev/null &
  server=$!
  set +m
}
stop() {
  [ -n "$client" ] && kill "$client" 2>/dev/null || true
  if [ -n "$server" ]; then
    kill -TERM "$server" 2>/dev/null || true
    for _ in $(seq 50); do kill -0 "$server" 2>/dev/null || break; sleep 0.1; done
    kill -KILL -- "-$server" 2>/dev/null || true
  fi
  wait 2>/dev/null || true
}
trap stop EXIT
trap 'exit 130' INT TERM HUP
check_ports || exit 1
start_servers
# The client starts once the servers listen (or gives up when they could not start).
wait_port="$app_port"
[ -n "$dev" ] && wait_port="$port"
for _ in $(seq 50); do
  kill -0 "$server" 2>/dev/null || { echo "the local stand-in servers did not start" >&2; exit 1; }
  (exec 3<>"/dev/tcp/127.0.0.1/$wait_port") 2>/dev/null && break
  sleep 0.2
done
if [ -n "$dev" ]; then
  dotnet src/Vex.Game/bin/Release/net10.0/vex.dll -vexDevScene -vexDevServer "127.0.0.1:$port" -vexDevLogin "${VEX_PLAYER_NAME:-Player}" "$@" &
else
  dotnet src/Vex.Game/bin/Release/net10.0/vex.dll -vexAppServer "127.0.0.1:$app_port" "$@" &
fi
client=$!
# Supervise the group while the client runs: a stand-in process that died is started again on the
# same ports and data, and the client reconnects to it.
restarts=0
while kill -0 "$client" 2>/dev/null; do
  if ! kill -0 "$server" 2>/dev/null && [ "$restarts" -lt 5 ]; then
    wait "$server" 2>/dev/null || true
    kill -KILL -- "-$server" 2>/dev/null || true
    # Another program took a port meanwhile: starting again would only fail again.
    check_ports || { kill "$client" 2>/dev/null || true; exit 1; }
    echo "the local stand-in servers stopped; starting them again" >&2
    restarts=$((restarts + 1))
    start_servers
  fi
  sleep 1
done
wait "$client"
