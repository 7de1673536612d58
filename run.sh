#!/usr/bin/env bash
# Sets up a fresh machine if needed, then starts the game. Extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
./tools/setup.sh
# A ReadyToRun build: its code is compiled ahead, so the game starts without waiting for the JIT.
case "$(uname -m)" in aarch64|arm64) rid=linux-arm64 ;; *) rid=linux-x64 ;; esac
dotnet publish src/Grillshot.App -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
  -o build/app --nologo --verbosity quiet
exec dotnet build/app/grillshot.dll "$@"
