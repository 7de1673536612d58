#!/usr/bin/env bash
# Sets up a fresh machine if needed, then runs every test; window tests run under a virtual X server.
set -euo pipefail
cd "$(dirname "$0")"
./tools/setup.sh
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Grillshot.slnx -c Release "$@"
