#!/usr/bin/env bash
# Window frames of the real game, scene by scene (menu, map standing and walking, a fight with crystals tapped, the
# night of hide-and-seek): frames per second, mean, 99th percentile and worst frame, processor time per frame and
# bytes allocated per frame after each scene's first two seconds, then the memory. On software OpenGL under Xvfb.
# Usage: bench/frames.sh [WIDTH HEIGHT] [SECONDS]     e.g. bench/frames.sh 1920 1080
#        bench/frames.sh session [MINUTES]           memory after every round of a long session (default 10)
# Wall times swing with the machine's load; compare runs made side by side, and trust the bytes and processor time.
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(mktemp -d)"
trap 'rm -rf -- "$out"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$out/display" 2>/dev/null &
  xvfb=$!
  for _ in $(seq 1 100); do [ -s "$out/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(tr -d '[:space:]' < "$out/display")"
fi
export LIBGL_ALWAYS_SOFTWARE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build bench -c Release -v quiet -nologo >/dev/null
probe=probe-frames
if [ "${1:-}" = session ]; then probe=probe-session; shift; fi
dotnet bench/bin/Release/net10.0/Bench.dll "$probe" "$@" 2>/dev/null | grep -v '^\[' || true
