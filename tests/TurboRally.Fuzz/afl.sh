#!/usr/bin/env bash
# Fuzzes one parser with afl++ through SharpFuzz, with coverage of the game's own assemblies:
#   tests/TurboRally.Fuzz/afl.sh TARGET [SECONDS]     (TARGET: see `mutate --help`; SECONDS default 600)
# Installs afl++ (the Debian package) and the SharpFuzz instrumenter when missing. Findings land in
# tests/TurboRally.Fuzz/bin/afl/TARGET/findings/default/crashes and .../hangs; replay one with
#   dotnet tests/TurboRally.Fuzz/bin/afl/TARGET/app/TurboRally.Fuzz.dll replay TARGET FILE
set -euo pipefail
target="${1:?usage: afl.sh TARGET [SECONDS]}"
seconds="${2:-600}"
here="$(cd "$(dirname "$0")" && pwd)"
work="$here/bin/afl/$target"

if ! command -v afl-fuzz >/dev/null; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq afl++ >/dev/null
fi
tools="$here/bin/tools"
[ -x "$tools/sharpfuzz" ] || dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$tools" >/dev/null

rm -rf "$work/app"
dotnet publish "$here/TurboRally.Fuzz.csproj" -c Release -o "$work/app" -p:TreatWarningsAsErrors=true >/dev/null
# The seeds are written before the instrumenting: instrumented code runs only under afl.
rm -rf "$work/seeds"
dotnet "$work/app/TurboRally.Fuzz.dll" seeds "$target" "$work/seeds"
for assembly in TurboRally.Platform.dll TurboRally.Game.dll TurboRally.Backend.dll; do
  "$tools/sharpfuzz" "$work/app/$assembly" >/dev/null
done

# afl's fork server runs the entry; -t 1000 makes an input over a second a hang, -m none leaves memory to the entry's own limit.
AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
  afl-fuzz -V "$seconds" -i "$work/seeds" -o "$work/findings" -t 1000 -m none -- dotnet "$work/app/TurboRally.Fuzz.dll" afl "$target"

stats="$work/findings/default/fuzzer_stats"
grep -E '^(execs_done|execs_per_sec|corpus_count|saved_crashes|saved_hangs|bitmap_cvg) ' "$stats"
crashes=$(awk '/^saved_crashes/ {print $3}' "$stats"); hangs=$(awk '/^saved_hangs/ {print $3}' "$stats")
[ "$crashes" = 0 ] && [ "$hangs" = 0 ]
