#!/usr/bin/env bash
# Lexorin.Server against nginx on the same level file, side by side in one run on loopback:
# requests per second and processor time per request at several client counts (runs of the
# two interleaved, medians of the rounds), the log written during the load, and the server's
# idle processor use afterwards.
#   benchmarks/server/compare-nginx.sh [seconds per run, default 10] [rounds, default 3]
# CLIENTS="1 16 128" sets the client counts; LEVEL_FILE=PATH serves that file instead of the newest
# of the server's folder; ACCEPT_ENCODING=gzip sends that header, as the game does.
# Needs nginx, wrk and python3 (apt-get install nginx wrk python3).
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-10}
rounds=${2:-3}
read -r -a client_counts <<<"${CLIENTS:-1 16 128}"
for tool in nginx wrk python3; do command -v "$tool" >/dev/null || { echo "needs $tool (apt-get install nginx wrk)" >&2; exit 2; }; done

work=$(mktemp -d)
pids=()
trap 'kill "${pids[@]}" 2>/dev/null; wait 2>/dev/null; rm -rf "$work"' EXIT
ticks=$(getconf CLK_TCK)

dotnet build src/Lexorin.Server -c Release -o "$work/server" -v quiet -nologo >/dev/null
mkdir -p "$work/levels"
if [[ -n ${LEVEL_FILE:-} ]]; then
    cp "$LEVEL_FILE" "$work/levels/levels-1.json"
else
    cp src/Lexorin.Server/levels/*.json "$work/levels/"
fi
file=$(cd "$work/levels" && ls levels-*.json | sort -V | tail -1)
# nginx sends the compressed copy the README says to put beside each file, rather than compressing per request.
gzip -k -9 "$work/levels/$file"
chmod -R a+rX "$work"
headers=()
[[ -n ${ACCEPT_ENCODING:-} ]] && headers=(-H "Accept-Encoding: $ACCEPT_ENCODING")
path="/g20/levels/$file"

# Free ports, asked of the system, so two runs on one machine do not collide.
free_port() { python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }
server_port=$(free_port) nginx_port=$(free_port)
# Every client comes from this one address: its share of connections must hold them all.
per_address=$(printf '%s\n' 16 "${client_counts[@]}" | sort -n | tail -1)
"$work/server/Lexorin.Server" --port "$server_port" --levels "$work/levels" --max-connections-per-address "$per_address" \
    >"$work/server.log" 2>&1 &
pids+=($!); server_pid=$!

# The repository's CDN block, pointed at the copy; nginx's own access log off, as the server's is.
sed -e "s|listen 8080;|listen 127.0.0.1:$nginx_port;|" -e "s|/srv/lexorin/levels/|$work/levels/|" \
    deploy/nginx/lexorin-cdn.conf >"$work/cdn.conf"
user=""; [[ $EUID -eq 0 ]] && user="user root;"
cat >"$work/nginx.conf" <<CONF
$user
worker_processes auto;
error_log $work/nginx-error.log warn;
pid $work/nginx.pid;
events { worker_connections 4096; }
http { access_log off; tcp_nopush off; include $work/cdn.conf; }
CONF
nginx -p "$work" -c "$work/nginx.conf" -g 'daemon off;' &
pids+=($!); nginx_pid=$!

for port in $server_port $nginx_port; do
    for _ in $(seq 100); do curl -sf -o /dev/null "http://127.0.0.1:$port$path" && break; sleep 0.1; done
done

# Processor time of a process and its children threads/workers, in clock ticks.
cpu_ticks() {
    local total=0 pid
    for pid in "$1" $(pgrep -P "$1" || true); do
        read -r -a stat <"/proc/$pid/stat"
        total=$((total + stat[13] + stat[14]))
    done
    echo "$total"
}

run() { # port clients -> "requests/s cpu-µs-per-request"
    local port=$1 clients=$2 pid=$3 threads before after out requests rps
    threads=$((clients < 4 ? clients : 4))
    before=$(cpu_ticks "$pid")
    out=$(wrk -t "$threads" -c "$clients" -d "${seconds}s" "${headers[@]}" "http://127.0.0.1:$port$path")
    after=$(cpu_ticks "$pid")
    requests=$(awk '/requests in/ {print $1}' <<<"$out")
    rps=$(awk '/Requests\/sec/ {print $2}' <<<"$out")
    awk -v r="$rps" -v n="$requests" -v t=$((after - before)) -v hz="$ticks" \
        'BEGIN { printf "%.0f %.0f", r, t / hz * 1e6 / n }'
}

# Warm both up (the server's JIT and tiered compilation, nginx's page cache).
wrk -t 4 -c 16 -d 3s "http://127.0.0.1:$server_port$path" >/dev/null
wrk -t 4 -c 16 -d 3s "http://127.0.0.1:$nginx_port$path" >/dev/null

log_before=$(stat -c %s "$work/server.log")
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

echo "level file $file ($(stat -c %s "$work/levels/$file") bytes${ACCEPT_ENCODING:+, Accept-Encoding: $ACCEPT_ENCODING}), ${seconds} s per run, median of $rounds rounds, loopback, $(nproc) processors"
echo
echo "| clients | Lexorin.Server req/s | nginx req/s | ratio | server µs CPU/req | nginx µs CPU/req | ratio |"
echo "|---|---|---|---|---|---|---|"
for clients in "${client_counts[@]}"; do
    samples=()
    for _ in $(seq "$rounds"); do
        samples+=("$(run $server_port "$clients" $server_pid) $(run $nginx_port "$clients" $nginx_pid)")
    done
    column() { printf '%s\n' "${samples[@]}" | awk -v c="$1" '{ print $c }' | median; }
    awk -v c="$clients" -v sr="$(column 1)" -v sc="$(column 2)" -v nr="$(column 3)" -v nc="$(column 4)" \
        'BEGIN { printf "| %d | %d | %d | %.2f | %d | %d | %.2f |\n", c, sr, nr, sr / nr, sc, nc, sc / nc }'
done
log_after=$(stat -c %s "$work/server.log")

idle_before=$(cpu_ticks $server_pid); sleep 10; idle_after=$(cpu_ticks $server_pid)
echo
echo "server log written during the load: $((log_after - log_before)) bytes"
awk -v t=$((idle_after - idle_before)) -v hz="$ticks" 'BEGIN { printf "server idle: %.2f %% of one processor over 10 s\n", t / hz / 10 * 100 }'
