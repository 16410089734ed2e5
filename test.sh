#!/usr/bin/env bash
# Runs every test under a virtual display, installing the display first on a fresh machine.
set -euo pipefail
cd "$(dirname "$0")"

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "Installing the virtual display (Xvfb, Mesa)..."
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq xvfb xauth libgl1-mesa-dri >/dev/null
fi

# Tests never touch a player's saves: everything they store goes to a fresh folder.
export TURBORALLY_DATA_DIR="$(mktemp -d)/data"

dotnet build TurboRally.sln -c Release -warnaserror
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test TurboRally.sln -c Release --no-build "$@"
