#!/usr/bin/env bash
# Builds the game and starts it.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Vex.slnx -c Release -nologo -v quiet
exec dotnet src/Vex.Game/bin/Release/net10.0/vex.dll "$@"
