#!/usr/bin/env bash
# Lexorin.Server under a descriptor limit, held by one client with twice that many connections:
# whether it stays up, its memory before and during, and how fast a second client still gets the
# level file (fresh connections from 127.0.0.2, median and slowest of 50).
#   benchmarks/server/hold-connections.sh [descriptor limit, default 1024] [idle|slowloris, default idle]
# idle: each held connection has had one reply and is kept alive; slowloris: each sends its headers
# a byte at a time, never finishing. SERVER_DIR=DIR runs a server already built there; ADDRESSES=N
# spreads the held connections over N source addresses (127.0.1.1 and on) instead of 127.0.0.1.
# Needs python3 and prlimit (util-linux).
set -euo pipefail
cd "$(dirname "$0")/../.."
limit=${1:-1024}
mode=${2:-idle}
for tool in python3 prlimit; do command -v "$tool" >/dev/null || { echo "needs $tool" >&2; exit 2; }; done

work=$(mktemp -d)
server_pid=""
trap '[[ -n $server_pid ]] && kill "$server_pid" 2>/dev/null; wait 2>/dev/null; rm -rf "$work"' EXIT
server=${SERVER_DIR:-}
if [[ -z $server ]]; then
    dotnet build src/Lexorin.Server -c Release -o "$work/server" -v quiet -nologo >/dev/null
    server=$work/server
fi
mkdir -p "$work/levels"
cp src/Lexorin.Server/levels/*.json "$work/levels/"
file=$(cd "$work/levels" && ls levels-*.json | sort -V | tail -1)
port=$(python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')

prlimit --nofile="$limit:$limit" "$server/Lexorin.Server" --port "$port" --levels "$work/levels" >"$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 100); do curl -sf -o /dev/null "http://127.0.0.1:$port/g20/levels/$file" && break; sleep 0.1; done

python3 - "$port" "$file" "$((limit * 2))" "$mode" "$server_pid" "${ADDRESSES:-1}" <<'PY'
import socket, statistics, sys, time

port, file, count, mode, pid, addresses = int(sys.argv[1]), sys.argv[2], int(sys.argv[3]), sys.argv[4], int(sys.argv[5]), int(sys.argv[6])
sources = ["127.0.0.1"] if addresses == 1 else [f"127.0.1.{i + 1}" for i in range(addresses)]
request = f"GET /g20/levels/{file} HTTP/1.1\r\nHost: x\r\n\r\n".encode()

def rss_mb():
    try:
        with open(f"/proc/{pid}/status") as status:
            return next(int(l.split()[1]) for l in status if l.startswith("VmRSS")) / 1024
    except (OSError, StopIteration):
        return float("nan")

def alive():
    try:
        with open(f"/proc/{pid}/stat") as stat:
            return stat.read().split()[2] != "Z"
    except OSError:
        return False

def fetch(source):
    started = time.perf_counter()
    try:
        with socket.create_connection(("127.0.0.1", port), timeout=2, source_address=(source, 0)) as s:
            s.sendall(request.replace(b"HTTP/1.1\r\n", b"HTTP/1.1\r\nConnection: close\r\n"))
            reply = b""
            while chunk := s.recv(65536):
                reply += chunk
        return reply.startswith(b"HTTP/1.1 200"), (time.perf_counter() - started) * 1000
    except OSError:
        return False, (time.perf_counter() - started) * 1000

before = rss_mb()
held, refused = [], 0
for n in range(count):
    try:
        s = socket.create_connection(("127.0.0.1", port), timeout=5, source_address=(sources[n % len(sources)], 0))
        if mode == "idle":
            s.sendall(request)
            s.settimeout(5)
            got = s.recv(65536)
            if not got:
                refused += 1; s.close(); continue
            s.setblocking(False)
            try:
                while s.recv(1 << 20): pass
            except BlockingIOError:
                pass
        else:
            s.sendall(b"GET /g20/levels/")
        held.append(s)
    except OSError:
        refused += 1
time.sleep(2)

def still_open(s):
    # What the server sent is read first; only an end of stream says it has closed.
    try:
        s.setblocking(False)
        while s.recv(1 << 20):
            pass
        return False
    except BlockingIOError:
        return True
    except OSError:
        return False

open_now = sum(still_open(s) for s in held)
during = rss_mb()
results = [fetch("127.0.0.2") for _ in range(50)]
times = [ms for ok, ms in results if ok]
print(f"server under a limit of {count // 2} descriptors, {count} {mode} connections attempted from {len(sources)} address(es)")
print(f"  held open by the server after 2 s: {open_now}; refused or closed at once: {count - open_now}")
print(f"  server memory: {before:.0f} MB before, {during:.0f} MB while held; server {'up' if alive() else 'DOWN'}")
if times:
    print(f"  a second client (127.0.0.2), 50 fresh requests: {len(times)} served, median {statistics.median(times):.1f} ms, slowest {max(times):.1f} ms")
else:
    print("  a second client (127.0.0.2), 50 fresh requests: none served")
for s in held: s.close()
PY
echo "  server log lines written: $(wc -l <"$work/server.log")"
