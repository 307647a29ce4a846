#!/usr/bin/env bash
# The desktop program's idle cost and start-up, side by side in one run with a bare raylib window
# (benchmarks/BareWindow), under a virtual display when there is none. Medians of several runs;
# the machine may be busy with other work, so read the ratios rather than the raw figures.
#   benchmarks/desktop.sh [runs]      (default 5)
set -euo pipefail
cd "$(dirname "$0")/.."
if [[ -z ${DISPLAY:-} ]]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
runs=${1:-5}
idle_frames=${IDLE_FRAMES:-780}   # 3 s of warm-up, then 10 s measured

dotnet build -c Release -nologo -v q src/Lexorin.Desktop >/dev/null
dotnet build -c Release -nologo -v q benchmarks/BareWindow >/dev/null
game=(dotnet src/Lexorin.Desktop/bin/Release/net10.0/Lexorin.Desktop.dll --size 540x960 --mute --server http://127.0.0.1:9)
bare=(dotnet benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

# A player on level 2: past the tutorial, as most players are.
"${game[@]}" --data-dir "$data/board" --frames 2 2>/dev/null
sed -i -E 's/("currentArcadeLevel": *)1\b/\12/' "$data/board/prefs.json"

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
cpu_of() { grep -oE 'cpu [0-9]+%' | grep -oE '[0-9]+'; }

# Idle cost: processor time per second of wall time once warmed up, counted by each program itself.
declare -A cpu
for ((r = 1; r <= runs; r++)); do
    cpu[bare]+="$("${bare[@]}" --frames $idle_frames 2>&1 | cpu_of) "
    cpu[menu]+="$("${game[@]}" --data-dir "$data/menu" --frames $idle_frames 2>&1 | cpu_of) "
    cpu[menu_always]+="$("${game[@]}" --data-dir "$data/menu" --frames $idle_frames --always-redraw 2>&1 | cpu_of) "
    cpu[board]+="$("${game[@]}" --data-dir "$data/board" --play --frames $idle_frames 2>&1 | cpu_of) "
    cpu[board_always]+="$("${game[@]}" --data-dir "$data/board" --play --frames $idle_frames --always-redraw 2>&1 | cpu_of) "
done

# Start-up: process start to the first frame and out, wall time and peak resident memory.
declare -A wall rss
for ((r = 1; r <= runs; r++)); do
    for who in bare game; do
        if [[ $who == bare ]]; then cmd=("${bare[@]}" --frames 1); else cmd=("${game[@]}" --data-dir "$data/menu" --frames 1); fi
        /usr/bin/time -f "%e %M" -o "$data/time" "${cmd[@]}" >/dev/null 2>&1
        out=$(tail -1 "$data/time")
        wall[$who]+="${out% *} "
        rss[$who]+="${out#* } "
    done
done

m() { tr ' ' '\n' <<<"$1" | grep . | median; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
b=$(m "${cpu[bare]}")
printf '%-44s %10s %10s\n' "median of $runs runs" "figure" "÷ bare"
printf '%-44s %9s%% %10s\n' "bare raylib window, clearing each frame" "$b" "1.00"
for k in menu menu_always board board_always; do
    v=$(m "${cpu[$k]}")
    printf '%-44s %9s%% %10s\n' "$k (cpu of one core)" "$v" "$(ratio "$v" "$b")"
done
bw=$(m "${wall[bare]}"); gw=$(m "${wall[game]}")
br=$(m "${rss[bare]}"); gr=$(m "${rss[game]}")
printf '%-44s %9ss %10s\n' "start-up, bare window (--frames 1)" "$bw" "1.00"
printf '%-44s %9ss %10s\n' "start-up, game (--frames 1)" "$gw" "$(ratio "$gw" "$bw")"
printf '%-44s %7sMiB %10s\n' "peak memory, bare window" "$((br / 1024))" "1.00"
printf '%-44s %7sMiB %10s\n' "peak memory, game" "$((gr / 1024))" "$(ratio "$gr" "$br")"
