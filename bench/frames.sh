#!/usr/bin/env bash
# Window frames of the real game, scene by scene (menu, map standing and walking, a fight with crystals tapped, the
# night of hide-and-seek): frames per second, mean, 99th percentile and worst frame, processor time per frame and
# bytes allocated per frame after each scene's first two seconds, the frames over 33 ms, the collections and what the
# worst frame did (pictures made, collections run), then the memory: resident (mapped files apart from the rest), the
# managed heap, textures, labels and sounds. On software OpenGL under Xvfb.
# Usage: bench/frames.sh [WIDTH HEIGHT] [SECONDS]     e.g. bench/frames.sh 1920 1080
#        bench/frames.sh session [MINUTES]           memory after every round of a long session (default 10)
# BENCH_SHOTS=DIR saves a screenshot of each scene as measured; BENCH_DRAWS=1 says what its last frame drew.
# Wall times swing with the machine's load; compare runs made side by side, and trust the bytes and processor time.
# Where the bytes come from: the headless probe-alloc (README) splits them into the game's step and its drawing.
set -euo pipefail
cd "$(dirname "$0")/.."
. bench/display.sh
dotnet build bench -c Release -v quiet -nologo >/dev/null
probe=probe-frames
if [ "${1:-}" = session ]; then probe=probe-session; shift; fi
dotnet bench/bin/Release/net10.0/Bench.dll "$probe" "$@" 2>/dev/null | grep -v '^\[' || true
