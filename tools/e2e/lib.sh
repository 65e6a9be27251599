# Shared helpers of the hand-run end-to-end walk (sourced by walk.sh).
# E2E_DIR holds the run: bundles, stand-in data, the client's VEX_HOME, logs and screenshots.
: "${E2E_DIR:=/tmp/vex-e2e}"
: "${E2E_DISPLAY:=:89}"
: "${E2E_BASE_PORT:=39000}"
# play.sh's VEX_LOCAL_PORT: developer port; bundles, app server, master and game servers follow it.
: "${E2E_PLAY_PORT:=39055}"
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
APP_PORT=$((E2E_BASE_PORT + 1)); MASTER_PORT=$((E2E_BASE_PORT + 2))
GAME_PORT=$((E2E_BASE_PORT + 3)); BUNDLE_PORT=$((E2E_BASE_PORT + 4))
SHOTS="$E2E_DIR/shots"; CLIENT_LOG="$E2E_DIR/client.log"; SERVER_LOG="$E2E_DIR/servers.log"
export DISPLAY="$E2E_DISPLAY"
XVFB_PID= SERVER_PID= CLIENT_PID= PLAY_PID=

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

# start_game: the README's play command (./play.sh) with this run's VEX_HOME and ports: it builds,
# makes the bundles, starts the stand-in group (master, spawner, spawned game servers) and the client.
# Its terminal goes to $CLIENT_LOG; CLIENT_PID is the client under it. The client's terminal shows
# Debug lines too (E2E_LOG_LEVEL, Debug by default), which the waits below look for; E2E_LOG_LEVEL=Info
# gives the terminal a player sees.
start_game() {
  : >"$CLIENT_LOG"
  VEX_HOME="$E2E_DIR/home" VEX_LOCAL_PORT="$E2E_PLAY_PORT" VEX_LOG_LEVEL="${E2E_LOG_LEVEL:-Debug}" "$ROOT/play.sh" >>"$CLIENT_LOG" 2>&1 &
  PLAY_PID=$!
  CLIENT_PID=
  for _ in $(seq 600); do
    CLIENT_PID=$(pgrep -P "$PLAY_PID" -f 'Vex.Game/bin/Release/net10.0/vex.dll' | head -1 || true)
    [ -n "$CLIENT_PID" ] && return 0
    kill -0 "$PLAY_PID" 2>/dev/null || break
    sleep 0.5
  done
  echo "play.sh did not start the client (see $CLIENT_LOG)" >&2; return 1
}

# stop_game: closes the client; play.sh then stops the whole stand-in group itself.
stop_game() {
  stop_client
  [ -n "$PLAY_PID" ] || return 0
  for _ in $(seq 100); do kill -0 "$PLAY_PID" 2>/dev/null || break; sleep 0.1; done
  wait "$PLAY_PID" 2>/dev/null || true
  PLAY_PID=
}

stop_client() {
  [ -n "$CLIENT_PID" ] || return 0
  kill "$CLIENT_PID" 2>/dev/null || true
  wait "$CLIENT_PID" 2>/dev/null || true
  CLIENT_PID=
}

stop_all() {
  stop_game
  [ -n "$SERVER_PID" ] && { kill "$SERVER_PID" 2>/dev/null || true; wait "$SERVER_PID" 2>/dev/null || true; }
  [ -n "$XVFB_PID" ] && { kill "$XVFB_PID" 2>/dev/null || true; wait "$XVFB_PID" 2>/dev/null || true; }
  SERVER_PID= XVFB_PID=
}

# click X Y: a real press and release a few frames apart (a press and release inside one frame is
# lost, and frames are slow while the client starts on a busy machine).
click() { xdotool mousemove "$1" "$2" sleep 0.2 mousedown 1 sleep 0.3 mouseup 1; sleep 0.3; }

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
  xdotool mousemove "$1" "$2" sleep 0.2 mousedown 1 sleep 0.3 mousemove $(( ($1 + $3) / 2 )) $(( ($2 + $4) / 2 )) sleep 0.1 \
    mousemove "$3" "$4" sleep 0.3 mouseup 1
}

# result_shown: the battle's result popup is up (its header's colour at the left of the title).
result_shown() { near_colour "$(pixel 110 240)" 72 84 140; }

# near_colour "r,g,b" R G B: the colour is within 12 of R G B in every channel.
near_colour() {
  local r g b
  IFS=, read -r r g b <<<"$1"
  [ $((${r} - $2)) -le 12 ] && [ $(($2 - r)) -le 12 ] && [ $((g - $3)) -le 12 ] && [ $(($3 - g)) -le 12 ] \
    && [ $((b - $4)) -le 12 ] && [ $(($4 - b)) -le 12 ]
}

# play_turns SECONDS: plays until the result popup shows. On our turn it makes the best swap the
# screenshot shows; when neither side's turn shows (a tutorial text covers the board) it taps to go on.
play_turns() {
  local until=$((SECONDS + $1)) quiet=0 state
  while [ $SECONDS -lt $until ]; do
    result_shown && return 0
    import -window root "$E2E_DIR/board.png"
    state=$(python3 "$ROOT/tools/e2e/board.py" "$E2E_DIR/board.png")
    case "$state" in
      mine\ *) quiet=0; drag ${state#mine }; sleep 3 ;;
      mine|theirs) quiet=0; sleep 1 ;;
      *) quiet=$((quiet + 1)); [ $quiet -ge 3 ] && { click 300 760; quiet=0; }; sleep 1 ;;
    esac
  done
  echo "play_turns: no result after $1 s" >&2; return 1
}

# pixel X Y: the colour at a point of the screen as "r,g,b".
pixel() {
  import -window root "$E2E_DIR/pixel.png"
  convert "$E2E_DIR/pixel.png" -format "%[fx:int(255*p{$1,$2}.r)],%[fx:int(255*p{$1,$2}.g)],%[fx:int(255*p{$1,$2}.b)]" info:
}

# tap X Y [TRIES]: clicks until the colour under the point changes (the button went away or was
# darkened by what it opened); fails when it never does.
tap() {
  local x=$1 y=$2 tries=${3:-3} i before
  # Read with the pointer away: a hovered button is tinted.
  xdotool mousemove 5 5; sleep 0.5
  before=$(pixel "$x" "$y")
  for i in $(seq "$tries"); do
    click "$x" "$y"; xdotool mousemove 5 5; sleep 2
    [ "$(pixel "$x" "$y")" != "$before" ] && return 0
  done
  echo "tap $x $y: nothing changed under the point after $tries clicks" >&2; return 1
}

# terminal_faults FILE: the client's terminal lines that are neither Info, nor Debug (shown for the
# waits), nor known lines (the second line of a turn's debug record, the sound device, the log file).
terminal_faults() {
  grep -v -e '\[Info |' -e '\[Debug |' -e '^У игрока' -e '^ser ' -e '^$' -e '^Audio: ' -e '^Saved Data to: ' "$1" || true
}
