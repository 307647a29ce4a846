#!/usr/bin/env bash
# The desktop program's idle cost and start-up, side by side in one run with a bare raylib window
# (benchmarks/BareWindow), under a virtual display when there is none. Medians of several runs;
# the machine may be busy with other work, so read the ratios rather than the raw figures.
#   benchmarks/desktop.sh [runs]      (default 5)
set -euo pipefail
cd "$(dirname "$0")/.."
if [[ -z ${DISPLAY:-} ]]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
runs=${1:-5}
idle_frames=${IDLE_FRAMES:-840}   # start-up, 3 s of warm-up after its replies, then about 10 s measured; 0 measures start-up only

data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
dotnet build -c Release -nologo -v q src/Lexorin.Desktop >/dev/null
dotnet build -c Release -nologo -v q benchmarks/BareWindow >/dev/null
# The shipped form (native code, the checked-in profile), and the bare window compiled the same way.
dotnet publish src/Lexorin.Desktop -p:PublishProfile=linux-x64 -nologo -v q >/dev/null
dotnet publish benchmarks/BareWindow -c Release -r linux-x64 -p:PublishAot=true -p:CppCompilerAndLinker=gcc \
    -o "$data/bare-native" -nologo -v q >/dev/null
options=(--size 540x960 --mute --server http://127.0.0.1:9)
game=(dotnet src/Lexorin.Desktop/bin/Release/net10.0/Lexorin.Desktop.dll "${options[@]}")
game_native=(src/Lexorin.Desktop/bin/publish/linux-x64/Lexorin.Desktop "${options[@]}")
bare=(dotnet benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll)
bare_native=("$data/bare-native/BareWindow")

# A player on level 2: past the tutorial, as most players are.
"${game[@]}" --data-dir "$data/board" --frames 2 2>/dev/null
sed -i -E 's/("currentArcadeLevel": *)1\b/\12/' "$data/board/prefs.json"

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
cpu_of() { grep -oE 'cpu [0-9.]+%' | grep -oE '[0-9.]+'; }
wake_ups_of() { grep -oE '[0-9]+ wake-ups a second' | grep -oE '^[0-9]+'; }

# Idle cost: processor time per second of wall time once warmed up, and how often the main thread
# was woken from a sleep (its voluntary context switches), counted by each program itself.
declare -A cpu wake
idle() { # name, command...
    local name=$1 out
    shift
    out=$("$@" --frames "$idle_frames" 2>&1)
    cpu[$name]+="$(cpu_of <<<"$out") "
    wake[$name]+="$(wake_ups_of <<<"$out") "
}
for ((r = 1; r <= runs && idle_frames > 0; r++)); do
    idle bare "${bare[@]}"
    idle menu "${game[@]}" --data-dir "$data/menu"
    idle menu_always "${game[@]}" --data-dir "$data/menu" --always-redraw
    idle board "${game[@]}" --data-dir "$data/board" --play
    idle board_always "${game[@]}" --data-dir "$data/board" --play --always-redraw
done

# Start-up: process start to the first frame and out, wall time and peak resident memory.
declare -A wall rss
for ((r = 1; r <= runs; r++)); do
    for who in bare game bare_native game_native; do
        case $who in
            bare) cmd=("${bare[@]}" --frames 1) ;;
            bare_native) cmd=("${bare_native[@]}" --frames 1) ;;
            game) cmd=("${game[@]}" --data-dir "$data/menu" --frames 1) ;;
            game_native) cmd=("${game_native[@]}" --data-dir "$data/menu" --frames 1) ;;
        esac
        /usr/bin/time -f "%e %M" -o "$data/time" "${cmd[@]}" >/dev/null 2>&1
        out=$(tail -1 "$data/time")
        wall[$who]+="${out% *} "
        rss[$who]+="${out#* } "
    done
done

m() { tr ' ' '\n' <<<"$1" | grep . | median; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.3f", a / b }'; }
printf '%-50s %10s %10s\n' "median of $runs runs" "figure" "÷ bare"
if ((idle_frames > 0)); then
    idle_table() { # what is measured, its unit, the name of its table of figures
        local -n figures=$3
        local b v k
        b=$(m "${figures[bare]}")
        printf '%-50s %9s%-2s %8s\n' "$1, bare window" "$b" "$2" "1.00"
        for k in menu menu_always board board_always; do
            v=$(m "${figures[$k]}")
            printf '%-50s %9s%-2s %8s\n' "$1, $k" "$v" "$2" "$(ratio "$v" "$b")"
        done
    }
    idle_table "cpu of one core" % cpu
    idle_table "main-thread wake-ups a second" /s wake
fi
# Each start-up against the bare window run by dotnet, and the native game against the native bare window too.
bw=$(m "${wall[bare]}"); br=$(m "${rss[bare]}")
nw=$(m "${wall[bare_native]}"); nr=$(m "${rss[bare_native]}")
startup() { # label, who, reference wall, reference memory
    local w r; w=$(m "${wall[$2]}"); r=$(m "${rss[$2]}")
    printf '%-50s %9ss %10s\n' "start-up (--frames 1), $1" "$w" "$(ratio "$w" "$3")"
    printf '%-50s %7sMiB %10s\n' "peak memory, $1" "$((r / 1024))" "$(ratio "$r" "$4")"
}
startup "bare window" bare "$bw" "$br"
startup "game as built, dotnet" game "$bw" "$br"
startup "game as published, native" game_native "$bw" "$br"
printf '%-50s %10s\n' "against the bare window compiled natively:" "÷ native"
startup "bare window, native" bare_native "$nw" "$nr"
startup "game as published, native" game_native "$nw" "$nr"
