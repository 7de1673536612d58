#!/usr/bin/env bash
# Sets up a fresh machine if needed, then starts the game. Extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
./tools/setup.sh
exec dotnet run -c Release --project src/Grillshot.App -- "$@"
