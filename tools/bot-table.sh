#!/bin/sh
# The bot's rank table: every shift played headless by the bot for seeds 1 to 5 (one test process per seed, in
# parallel), as markdown rows: seed, shift, rank, score, boxes served, shots. Usage: tools/bot-table.sh [OUT.md]
set -e
cd "$(dirname "$0")/.."
out="${1:-bot-table.md}"
export MSBUILDDISABLENODEREUSE=1
dotnet build -c Release tests/Grillshot.Game.Tests > /dev/null
: > "$out.rows"
for seed in 1 2 3 4 5; do
  GRILLSHOT_BOT_TABLE="$out.rows" dotnet test tests/Grillshot.Game.Tests -c Release --no-build \
    --filter "FullyQualifiedName~RankTable.Every_shift_for_a_seed&DisplayName~seed: $seed" > "$out.seed$seed.log" 2>&1 &
done
wait
{
  echo "| seed | shift | rank | score | boxes served | bot |"
  echo "|---|---|---|---|---|---|"
  sort -t'|' -k2,2n -k3,3n "$out.rows"
} > "$out"
rm -f "$out.rows"
cat "$out"
