#!/usr/bin/env python3
"""Kills the game server at random while clients post events, and counts what the store kept.

Each client is a device: its own installation id, events with ids made on the device, batches
sent again until the server takes them, as the game does. The server is killed (SIGKILL) at a
random moment, again and again, and started anew on the same store. At the end every batch has
been taken, and the script counts, from the database itself:

  duplicates   rows beyond one per (installation, event id)
  missing      events the server acknowledged that are not stored
  figures      whether the kept totals still equal the rows (they are written in the same transaction)

usage: kill-during-load.py [--kills N] [--clients N] [--postgres CONNECTION]
(CONNECTION as for psql, e.g. "host=/tmp/pg user=lexorin dbname=postgres"; the script makes and drops a schema.)
"""
import argparse, json, os, random, shutil, socket, subprocess, sys, tempfile, threading, time, urllib.request, urllib.error

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
SERVER = os.path.join(ROOT, "src", "Lexorin.Server", "bin", "Release", "net10.0", "Lexorin.Server.dll")


def free_port():
    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


class Server:
    def __init__(self, port, store_args, folder):
        self.port, self.store_args, self.folder, self.process = port, store_args, folder, None

    def start(self):
        log = open(os.path.join(self.folder, "server.log"), "a")
        self.process = subprocess.Popen(
            ["dotnet", SERVER, "--port", str(self.port), "--levels", self.folder,
             "--event-batches-per-minute", "1000000", "--events-per-day", "100000000", *self.store_args],
            stdout=log, stderr=log)
        deadline = time.time() + 30
        while time.time() < deadline:
            try:
                with socket.create_connection(("127.0.0.1", self.port), timeout=0.2):
                    return
            except OSError:
                time.sleep(0.05)
        raise SystemExit("the server did not start")

    def kill(self):
        self.process.kill()
        self.process.wait()


def post(port, body):
    request = urllib.request.Request(f"http://127.0.0.1:{port}/events", data=body, method="POST",
                                     headers={"Content-Type": "application/json"})
    try:
        with urllib.request.urlopen(request, timeout=10) as reply:
            return reply.status == 200
    except (urllib.error.URLError, ConnectionError, TimeoutError, OSError):
        return False


resent = [0]


def client(number, port, stop, acknowledged, lock, batch_size):
    installation = f"{number:032x}"
    sequence = 0
    while not stop.is_set():
        events = []
        for _ in range(batch_size):
            sequence += 1
            level = 1 + sequence // 10
            events.append({"id": f"s{number}-{sequence}", "name": "passLevel" if sequence % 10 == 0 else "enterGame",
                           "time": 1766491200000 + sequence, "levelFile": "2", "mode": "arcade", "sessionMs": sequence,
                           "boardSeconds": 12.5, "params": {"passedLevel" if sequence % 10 == 0 else "currentLevel": level}})
        body = json.dumps({"installation": installation, "version": "1.0.19", "session": f"s{number}", "events": events}).encode()
        # Sent again, the same ids, until taken: the server's kills lose replies, never events.
        while not post(port, body):
            with lock:
                resent[0] += 1
            time.sleep(0.05)
        with lock:
            acknowledged.update((installation, e["id"]) for e in events)


def query(store, sql):
    if store["kind"] == "sqlite":
        out = subprocess.run(["sqlite3", store["file"], sql], capture_output=True, text=True, check=True).stdout
    else:
        out = subprocess.run(["psql", store["conn"], "-At", "-c", f"SET search_path TO {store['schema']}; {sql}"],
                             capture_output=True, text=True, check=True).stdout
    return [line.split("|") for line in out.strip().splitlines() if line and line != "SET"]


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--kills", type=int, default=60)
    parser.add_argument("--clients", type=int, default=8)
    parser.add_argument("--batch", type=int, default=50)
    parser.add_argument("--postgres")
    args = parser.parse_args()
    subprocess.run(["dotnet", "build", "-c", "Release", "-v", "q", "-nologo", os.path.join(ROOT, "src", "Lexorin.Server")], check=True,
                   stdout=subprocess.DEVNULL)
    folder = tempfile.mkdtemp(prefix="lexorin-kill-")
    if args.postgres:
        schema = f"lexorin_kill_{os.getpid()}"
        subprocess.run(["psql", args.postgres, "-q", "-c", f"CREATE SCHEMA {schema}"], check=True)
        parts = dict(p.split("=", 1) for p in args.postgres.split())
        npgsql = f"Host={parts.get('host', 'localhost')};Username={parts.get('user', 'postgres')};Database={parts.get('dbname', 'postgres')};Search Path={schema}"
        store, store_args = {"kind": "postgres", "conn": args.postgres, "schema": schema}, ["--postgres", npgsql]
    else:
        store = {"kind": "sqlite", "file": os.path.join(folder, "events.db")}
        store_args = ["--events", store["file"]]
    server = Server(free_port(), store_args, folder)
    server.start()
    stop, lock, acknowledged = threading.Event(), threading.Lock(), set()
    clients = [threading.Thread(target=client, args=(n, server.port, stop, acknowledged, lock, args.batch)) for n in range(args.clients)]
    for c in clients:
        c.start()
    for kill in range(args.kills):
        time.sleep(random.uniform(0.3, 1.5))
        server.kill()
        server.start()
    stop.set()
    for c in clients:
        c.join()
    server.kill()

    rows, distinct = map(int, query(store, "SELECT COUNT(*), COUNT(DISTINCT installation || ':' || event_id) FROM events")[0])
    stored = {(i, e) for i, e in query(store, "SELECT installation, event_id FROM events")}
    totals = int(query(store, "SELECT events FROM totals")[0][0])
    print(f"{store['kind']}: {args.kills} kills, {len(acknowledged)} events acknowledged, {rows} rows stored, {resent[0]} batches sent again")
    print(f"duplicates {rows - distinct}, missing acknowledged {len(acknowledged - stored)}, "
          f"kept total {totals} {'equals' if totals == rows else 'differs from'} the rows")
    if args.postgres:
        subprocess.run(["psql", args.postgres, "-q", "-c", f"DROP SCHEMA {store['schema']} CASCADE"], check=True, stderr=subprocess.DEVNULL)
    shutil.rmtree(folder)
    return 0 if rows == distinct and not (acknowledged - stored) and totals == rows else 1


if __name__ == "__main__":
    sys.exit(main())
