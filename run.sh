#!/usr/bin/env bash
# Sets up a fresh machine if needed, then starts the game. Extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
./tools/setup.sh
# A self-contained build compiled ahead as one image with the .NET libraries it carries: the game starts without
# waiting for the JIT, which a build on the shared runtime still needs for every generic list or table of the
# game's own types (about 300 methods on the way to the first frame). Compiling it takes half a minute after a
# change; an unchanged build is reused.
case "$(uname -m)" in aarch64|arm64) rid=linux-arm64 ;; *) rid=linux-x64 ;; esac
dotnet publish src/Grillshot.App -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
  -p:PublishReadyToRunComposite=true -o build/app --nologo --verbosity quiet
exec build/app/grillshot "$@"
