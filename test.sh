#!/usr/bin/env bash
# Runs every test under a virtual display, installing the display first on a fresh machine.
set -euo pipefail
cd "$(dirname "$0")"

# The virtual display, software GL and the sound library the window tests use, and the message bus daemon the
# reminder tests start a session bus of their own with.
packages="xvfb xauth libgl1-mesa-dri libasound2"
missing=""
for p in $packages; do dpkg -s "$p" >/dev/null 2>&1 || missing="$missing $p"; done
command -v dbus-daemon >/dev/null 2>&1 || missing="$missing dbus-daemon"
if [ -n "$missing" ]; then
  echo "Installing:$missing"
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq $missing >/dev/null
fi

# Tests never touch a player's saves: everything they store goes to a fresh folder.
export TURBORALLY_DATA_DIR="$(mktemp -d)/data"

# The server's tests run on SQLite and on a throw-away PostgreSQL, stopped and removed when the tests end.
postgres="$(tests/scripts/throwaway-postgres.sh start)"
trap 'tests/scripts/throwaway-postgres.sh stop "${postgres%% *}"' EXIT
export TURBORALLY_TEST_POSTGRES="${postgres#* }"

dotnet build TurboRally.sln -c Release -warnaserror
# Runs started side by side can give each its own display number (XVFB_DISPLAY=N): -a can hand two of them the same one.
if [ -n "${XVFB_DISPLAY:-}" ]; then display=(-n "$XVFB_DISPLAY"); else display=(-a); fi
xvfb-run "${display[@]}" -s "-screen 0 1280x720x24" dotnet test TurboRally.sln -c Release --no-build "$@"

# A minute of fuzzing every parser in process; tests/TurboRally.Fuzz/README.md tells the long run and the afl++ one.
dotnet run --project tests/TurboRally.Fuzz -c Release --no-build -- mutate --seconds 60
