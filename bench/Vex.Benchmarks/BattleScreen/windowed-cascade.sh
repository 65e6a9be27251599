#!/usr/bin/env bash
# Frame rate and draw calls of the battle screen in a real window during a three-pass cascade.
# The stand-ins run with --seed 1: their developer battle then deals the same board and generator
# words every time, and the first move below (row 2, columns 2 and 3; found by `-- cascade-seed`)
# cascades three passes. The move is dragged with xdotool; the client logs frame stats every 5 s.
# Usage (after a Release build, under a display such as Xvfb): bench/Vex.Benchmarks/BattleScreen/windowed-cascade.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/../../.."
runs="${1:-3}"
port="${VEX_LOCAL_PORT:-6155}"
work="$(mktemp -d)"
export VEX_HOME="$work/home"
dotnet tools/Vex.ContentBuilder/bin/Release/net10.0/Vex.ContentBuilder.dll --sample content --out "$work/bundles" >/dev/null
server= client=
stop() { for p in $client $server; do kill "$p" 2>/dev/null || true; done; wait 2>/dev/null || true; }
trap stop EXIT
for run in $(seq "$runs"); do
  stop; server= client=
  dotnet tools/Vex.LocalServers/bin/Release/net10.0/Vex.LocalServers.dll --bundles "$work/bundles" --port "$port" --bundle-port "$((port + 1))" \
    --app-port "$((port + 2))" --master-port "$((port + 3))" --game-port "$((port + 4))" --seed 1 >"$work/servers.txt" 2>&1 &
  server=$!
  for _ in $(seq 50); do (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && break; sleep 0.2; done
  dotnet src/Vex.Game/bin/Release/net10.0/vex.dll -vexDevScene -vexDevServer "127.0.0.1:$port" -vexDevLogin Player -vexFrameStats >"$work/client.txt" 2>&1 &
  client=$!
  for _ in $(seq 120); do grep -q "Game Started" "$work/client.txt" && break; sleep 0.5; done
  # Two stats windows of the idle board first (the first holds the start-up), then the move right
  # after a stats line, so the next window holds the whole cascade.
  for _ in $(seq 100); do [ "$(grep -c "frame stats" "$work/client.txt" || true)" -ge 2 ] && break; sleep 0.1; done
  seen=$(grep -c "frame stats" "$work/client.txt" || true)
  for _ in $(seq 100); do [ "$(grep -c "frame stats" "$work/client.txt" || true)" -gt "$seen" ] && break; sleep 0.05; done
  window=$(xdotool search --name '^Vex$' | head -1)
  seen=$(grep -c "frame stats" "$work/client.txt" || true)
  echo "run $run: move at $(date -u +%T), load $(cut -d' ' -f1-3 /proc/loadavg)"
  # Cells are 100 px in the 540 x 960 window; column 2 row 2 is dragged onto column 3 row 2.
  xdotool mousemove --window "$window" 270 540 mousedown 1 sleep 0.15 mousemove --window "$window" 320 540 sleep 0.05 \
    mousemove --window "$window" 370 540 sleep 0.1 mouseup 1
  sleep 11
  if [ "$seen" -gt 0 ]; then echo "  before: $(grep "frame stats" "$work/client.txt" | sed -n "${seen}p")"; fi
  grep "frame stats" "$work/client.txt" | tail -n +"$((seen + 1))" | head -2 | sed '1s/^/  cascade: /; 2s/^/  after:   /'
  echo "  load after $(cut -d' ' -f1-3 /proc/loadavg)"
done
