#!/usr/bin/env bash
# Builds the game and the sample bundles, starts the local development server (a loopback
# stand-in, not the game's production server) and the client in the developer battle scene.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Vex.slnx -c Release -nologo -v quiet
bundles="${VEX_HOME:-${XDG_CACHE_HOME:-$HOME/.cache}}/vex/local-bundles"
mkdir -p "$bundles"
dotnet tools/Vex.ContentBuilder/bin/Release/net10.0/Vex.ContentBuilder.dll --sample content --out "$bundles" >/dev/null
port="${VEX_LOCAL_PORT:-5055}"
dotnet tools/Vex.LocalServers/bin/Release/net10.0/Vex.LocalServers.dll --bundles "$bundles" --port "$port" --bundle-port "$((port + 1))" &
server=$!
trap 'kill "$server" 2>/dev/null || true; wait "$server" 2>/dev/null || true' EXIT
sleep 1
dotnet src/Vex.Game/bin/Release/net10.0/vex.dll -vexDevScene -vexDevServer "127.0.0.1:$port" -vexDevLogin "${VEX_PLAYER_NAME:-Player}" "$@"
