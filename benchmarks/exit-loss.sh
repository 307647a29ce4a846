#!/usr/bin/env bash
# How many wins reach the game server when the game is closed 0 to 8 seconds after the win: the real
# window under its own virtual display and window manager, closed by the desktop's close request, a real
# server on this machine. Prints, per delay, the runs whose passLevel was stored.
#   benchmarks/exit-loss.sh [RUNS_PER_DELAY]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-2}
if [[ -z ${INSIDE_XVFB:-} ]]; then
    INSIDE_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
dotnet build -c Release -v q -nologo src/Lexorin.Desktop >/dev/null
dotnet build -c Release -v q -nologo src/Lexorin.Server >/dev/null
game=src/Lexorin.Desktop/bin/Release/net10.0/Lexorin.Desktop.dll
server=src/Lexorin.Server/bin/Release/net10.0/Lexorin.Server.dll
work=$(mktemp -d)
openbox >/dev/null 2>&1 &
manager=$!
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
dotnet "$server" --port "$port" --levels "$work" --events "$work/events.db" >"$work/server.log" 2>&1 &
serving=$!
trap 'kill $serving $manager 2>/dev/null; rm -rf "$work"' EXIT
until python3 -c "import socket; socket.create_connection(('127.0.0.1', $port), 0.2)" 2>/dev/null; do sleep 0.1; done

stored() { sqlite3 "$work/events.db" "SELECT COUNT(*) FROM events WHERE name = 'passLevel'" 2>/dev/null || echo 0; }

for delay in 0 1 2 3 4 5 6 7 8; do
    kept=0
    for run in $(seq "$runs"); do
        before=$(stored)
        data="$work/data-$delay-$run"
        dotnet "$game" --size 360x640 --data-dir "$data" --mute --server http://127.0.0.1:9 \
            --analytics "http://127.0.0.1:$port" --play --type white >"$work/game.log" 2>&1 &
        playing=$!
        until grep -q "the board is up" "$work/game.log"; do sleep 0.05; done
        # The letters go in on that frame and the win is booked on the next few; then the wait.
        sleep 0.5
        sleep "$delay"
        wmctrl -i -c "$(xdotool search --onlyvisible --pid $playing | head -1)"
        wait $playing
        (( $(stored) > before )) && kept=$((kept + 1))
    done
    echo "closed ${delay} s after the win: $kept of $runs wins stored"
done
