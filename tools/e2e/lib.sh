# Shared helpers of the hand-run end-to-end walk (sourced by walk.sh).
# E2E_DIR holds the run: bundles, stand-in data, the client's VEX_HOME, logs and screenshots.
: "${E2E_DIR:=/tmp/vex-e2e}"
: "${E2E_DISPLAY:=:89}"
: "${E2E_BASE_PORT:=39000}"
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
APP_PORT=$((E2E_BASE_PORT + 1)); MASTER_PORT=$((E2E_BASE_PORT + 2))
GAME_PORT=$((E2E_BASE_PORT + 3)); BUNDLE_PORT=$((E2E_BASE_PORT + 4))
SHOTS="$E2E_DIR/shots"; CLIENT_LOG="$E2E_DIR/client.log"; SERVER_LOG="$E2E_DIR/servers.log"
export DISPLAY="$E2E_DISPLAY"
XVFB_PID= SERVER_PID= CLIENT_PID=

start_display() {
  Xvfb "$E2E_DISPLAY" -screen 0 600x1000x24 >/dev/null 2>&1 &
  XVFB_PID=$!
  for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && return 0; sleep 0.1; done
  echo "Xvfb $E2E_DISPLAY did not start" >&2; return 1
}

start_servers() {
  dotnet "$ROOT/tools/Vex.ContentBuilder/bin/Release/net10.0/Vex.ContentBuilder.dll" --sample "$ROOT/content" --out "$E2E_DIR/bundles" >/dev/null
  dotnet "$ROOT/tools/Vex.LocalServers/bin/Release/net10.0/Vex.LocalServers.dll" --bundles "$E2E_DIR/bundles" \
    --app-port "$APP_PORT" --master-port "$MASTER_PORT" --game-port "$GAME_PORT" --bundle-port "$BUNDLE_PORT" \
    --no-dev --data "$E2E_DIR/data" >"$SERVER_LOG" 2>&1 &
  SERVER_PID=$!
  for _ in $(seq 100); do
    (exec 3<>"/dev/tcp/127.0.0.1/$APP_PORT") 2>/dev/null && return 0
    kill -0 "$SERVER_PID" 2>/dev/null || break
    sleep 0.2
  done
  echo "the stand-ins did not start (see $SERVER_LOG)" >&2; return 1
}

start_client() {
  : >"$CLIENT_LOG"
  VEX_HOME="$E2E_DIR/home" dotnet "$ROOT/src/Vex.Game/bin/Release/net10.0/vex.dll" -vexAppServer "127.0.0.1:$APP_PORT" \
    >>"$CLIENT_LOG" 2>&1 &
  CLIENT_PID=$!
}

stop_client() {
  [ -n "$CLIENT_PID" ] || return 0
  kill "$CLIENT_PID" 2>/dev/null || true
  wait "$CLIENT_PID" 2>/dev/null || true
  CLIENT_PID=
}

stop_all() {
  stop_client
  [ -n "$SERVER_PID" ] && { kill "$SERVER_PID" 2>/dev/null || true; wait "$SERVER_PID" 2>/dev/null || true; }
  [ -n "$XVFB_PID" ] && { kill "$XVFB_PID" 2>/dev/null || true; wait "$XVFB_PID" 2>/dev/null || true; }
  SERVER_PID= XVFB_PID=
}

# click X Y: a real press and release a few frames apart (one frame loses it).
click() { xdotool mousemove "$1" "$2" sleep 0.2 mousedown 1 sleep 0.15 mouseup 1; sleep 0.3; }

# shot NAME: the whole screen into $SHOTS/NAME.png.
shot() { import -window root "$SHOTS/$1.png"; echo "shot $1"; }

# wait_log PATTERN [SECONDS] [FILE]: waits until the log holds a line matching PATTERN (grep -E).
wait_log() {
  local pattern=$1 secs=${2:-30} file=${3:-$CLIENT_LOG} i
  for i in $(seq $((secs * 5))); do
    grep -Eq -- "$pattern" "$file" 2>/dev/null && return 0
    sleep 0.2
  done
  echo "timed out after ${secs}s waiting for /$pattern/ in $file" >&2; return 1
}

# count_log PATTERN: how many lines of the client log match.
count_log() { grep -Ec -- "$1" "$CLIENT_LOG" 2>/dev/null || true; }

# drag X1 Y1 X2 Y2: a pressed move from one tile to its neighbour.
drag() {
  xdotool mousemove "$1" "$2" sleep 0.2 mousedown 1 sleep 0.15 mousemove $(( ($1 + $3) / 2 )) $(( ($2 + $4) / 2 )) sleep 0.1 \
    mousemove "$3" "$4" sleep 0.15 mouseup 1
}

# play_turns SECONDS: while the board is lit and it is our turn, makes the best swap the screenshot shows;
# stops when neither side's turn shows for a few looks in a row (a popup covers the board).
play_turns() {
  local until=$((SECONDS + $1)) quiet=0 state
  while [ $SECONDS -lt $until ]; do
    import -window root "$E2E_DIR/board.png"
    state=$(python3 "$ROOT/tools/e2e/board.py" "$E2E_DIR/board.png")
    case "$state" in
      mine\ *) quiet=0; drag ${state#mine }; sleep 3 ;;
      mine|theirs) quiet=0; sleep 1 ;;
      *) quiet=$((quiet + 1)); [ $quiet -ge 4 ] && return 0; sleep 1 ;;
    esac
  done
  echo "play_turns: still playing after $1 s" >&2; return 1
}

# changed_pixels A B: how many pixels differ between two screenshots (a spinner alone stays small).
changed_pixels() { compare -metric AE -fuzz 10% "$1" "$2" null: 2>&1 | cut -d' ' -f1 | cut -d. -f1; }

# tap X Y [TRIES]: clicks until the screen changes a good deal (a tap made while a screen is still
# fading in can be ignored); fails when nothing changed after TRIES clicks.
tap() {
  local x=$1 y=$2 tries=${3:-3} i n
  for i in $(seq "$tries"); do
    import -window root "$E2E_DIR/before.png"
    click "$x" "$y"; sleep 1.2
    import -window root "$E2E_DIR/after.png"
    n=$(changed_pixels "$E2E_DIR/before.png" "$E2E_DIR/after.png")
    [ "${n:-0}" -gt 8000 ] && return 0
  done
  echo "tap $x $y: the screen did not change" >&2; return 1
}

# terminal_faults FILE: the client's terminal lines that are neither Info nor known chatter.
terminal_faults() {
  grep -v -e '\[Info |' -e '^У игрока' -e '^ser ' -e '^$' -e '^Audio: ' -e '^Saved Data to: ' -e '^window loop stopped' \
    -e '^\[PlayerCharacter\] Упс' "$1" || true
}
