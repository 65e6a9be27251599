#!/usr/bin/env bash
# Kills the stand-in group (SIGKILL) at random moments while headless clients buy in the store, fight
# battles and complete tutorials, starts it again on the same data each time, and checks at the end
# that every purchase, battle and tutorial completion a client was told succeeded is on its stored
# account exactly once. Bounded: ROUNDS rounds (8) of 20 to 120 s each (a battle takes about a minute), then a last
# round of at most 10 minutes that lets everything finish; CLIENTS clients (6).
# VEX_KILL_PORTS moves the group's ports (40600 and up), VEX_KILL_SEED repeats a run's moments.
# Usage: bench/kill-run.sh [rounds] [clients]
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build bench/Vex.Benchmarks -c Release -nologo -v quiet >/dev/null
exec dotnet bench/Vex.Benchmarks/bin/Release/net10.0/Vex.Benchmarks.dll kill "${1:-8}" "${2:-6}"
