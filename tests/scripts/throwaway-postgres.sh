#!/usr/bin/env bash
# A throw-away PostgreSQL for the tests and benchmarks: installed from the system packages when missing,
# its cluster in a temporary folder, listening on a free loopback port with a random password.
#   throwaway-postgres.sh start   prints "FOLDER CONNECTION-STRING" and leaves the server running
#   throwaway-postgres.sh stop FOLDER
# PostgreSQL refuses to run as root, so as root the cluster belongs to the "postgres" user.
set -euo pipefail

find_bin() {
  local dir
  for dir in /usr/lib/postgresql/*/bin; do
    [ -x "$dir/initdb" ] && { echo "$dir"; return; }
  done
  return 1
}

install_postgres() {
  echo "Installing PostgreSQL from the system packages" >&2
  local sudo=""; [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq >&2
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq postgresql >/dev/null
  # The package starts a cluster of its own; the tests need none.
  $sudo service postgresql stop >/dev/null 2>&1 || true
}

as_owner() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

free_port() {
  local port
  for _ in $(seq 1 50); do
    port=$((20000 + RANDOM % 20000))
    if ! (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then echo "$port"; return; fi
  done
  return 1
}

start() {
  local bin folder port password
  bin="$(find_bin)" || { install_postgres; bin="$(find_bin)"; }
  if [ "$(id -u)" -eq 0 ] && ! id postgres >/dev/null 2>&1; then
    useradd --system --no-create-home --shell /usr/sbin/nologin postgres
  fi
  folder="$(mktemp -d -t turborally-postgres-XXXXXX)"
  chmod 755 "$folder"
  password="$(head -c 18 /dev/urandom | base64 | tr -d '/+=')"
  printf '%s\n' "$password" > "$folder/password"
  [ "$(id -u)" -eq 0 ] && chown -R postgres "$folder"
  as_owner "$bin/initdb" -D "$folder/data" -U turborally --pwfile="$folder/password" --auth=scram-sha-256 -E UTF8 --locale=C.UTF-8 >"$folder/initdb.log" 2>&1 \
    || { cat "$folder/initdb.log" >&2; exit 1; }
  rm -f "$folder/password"
  for _ in 1 2 3 4 5; do
    port="$(free_port)"
    if as_owner "$bin/pg_ctl" -D "$folder/data" -l "$folder/server.log" -w -t 30 \
        -o "-p $port -c listen_addresses=127.0.0.1 -k $folder -c max_connections=300 -c fsync=on" start >/dev/null 2>&1; then
      echo "$folder Host=127.0.0.1;Port=$port;Username=turborally;Password=$password;Database=postgres"
      return
    fi
  done
  cat "$folder/server.log" >&2
  exit 1
}

stop() {
  local folder="$1" bin
  bin="$(find_bin)"
  as_owner "$bin/pg_ctl" -D "$folder/data" -m immediate stop >/dev/null 2>&1 || true
  rm -rf "$folder"
}

case "${1:-}" in
  start) start ;;
  stop) stop "$2" ;;
  *) echo "usage: $0 start | stop FOLDER" >&2; exit 2 ;;
esac
