#!/usr/bin/env bash
# Plays shifts in a row headless with the autoplay bot and judges the run from the stats file the game writes
# (--stats): a sample every 10 s of resident memory, live scene objects, pooled objects in use and GC
# collections; the save files checked after every shift; at the end the verdict (exit code 4 when it failed).
#
#   tools/soak.sh [--shifts N] [--seed N] [--every S] [--out DIR] [--without-bot SECONDS] [-- game flags]
#
# --without-bot plays no shifts: it samples the idle kitchen for SECONDS of game time (to try the sampling side).
# The output folder (default: a fresh one under /tmp) keeps the data folder, the console log and stats.txt.
set -euo pipefail
cd "$(dirname "$0")/.."

shifts=20 seed=1 every=10 out="" idle="" extra=()
while [ $# -gt 0 ]; do
  case "$1" in
    --shifts) shifts="$2"; shift 2 ;;
    --seed) seed="$2"; shift 2 ;;
    --every) every="$2"; shift 2 ;;
    --out) out="$2"; shift 2 ;;
    --without-bot) idle="$2"; shift 2 ;;
    --) shift; extra=("$@"); break ;;
    *) echo "soak: unknown argument '$1' (see the header of $0)" >&2; exit 2 ;;
  esac
done
out="${out:-$(mktemp -d /tmp/grillshot-soak.XXXXXX)}"
mkdir -p "$out"

export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Grillshot.App -c Release --nologo --verbosity quiet >/dev/null
game=src/Grillshot.App/bin/Release/net10.0/grillshot.dll

if [ -n "$idle" ]; then
  play=(--scene Gameplay --seconds "$idle")
else
  if ! dotnet "$game" --help | grep -q -- '--autoplay'; then
    echo "soak: this build has no autoplay bot (--autoplay); use --without-bot SECONDS to try the sampling" >&2
    exit 2
  fi
  play=(--autoplay --shifts "$shifts")
fi

what="$shifts shifts"; [ -n "$idle" ] && what="the idle kitchen for $idle s"
echo "soak: $what, seed $seed, a sample every $every s; output in $out"
set +e
dotnet "$game" --headless --data "$out/data" --seed "$seed" --stats "$out/stats.txt" --stats-every "$every" \
  "${play[@]}" "${extra[@]}" >"$out/console.log" 2>&1
code=$?
set -e

# The samples as a table, then the save checks, the lines the game did not expect and the verdict.
grep -v -E "^(shift [0-9]+|log|verdict) " "$out/stats.txt" | sed 's/^# //' | column -t
grep -E "^(shift [0-9]+|log) " "$out/stats.txt" || true
tail -n 1 "$out/stats.txt"
echo "soak: the game exited with $code (0: passed, 4: failed its checks); console log in $out/console.log"
exit "$code"
