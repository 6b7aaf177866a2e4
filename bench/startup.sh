#!/usr/bin/env bash
# Start-up yardstick: process start to the first frame, for a bare Raylib-cs window (window, audio, one TTF, one
# frame) beside the game (to the first frame with the menu loaded), both as shipped: self-contained and ReadyToRun.
# Needs a display: runs on $DISPLAY, else on its own Xvfb. Usage: bench/startup.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-7}"
out="$(mktemp -d)"
trap 'rm -rf -- "$out"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$out/display" 2>/dev/null &
  xvfb=$!
  for _ in $(seq 1 100); do [ -s "$out/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(tr -d '[:space:]' < "$out/display")"
fi
export LIBGL_ALWAYS_SOFTWARE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
pub() { dotnet publish "$1" -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -o "$2" -v quiet -nologo >/dev/null; }
pub bench/BareWindow "$out/bare"
pub src/desktop "$out/game"
printf 'until-log 600 menu ready\n  wait 0.01\nend\nquit\n' > "$out/quit.play"
font="$out/game/content/fonts/Andika-Bold.ttf"
median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
for _ in $(seq 1 "$runs"); do
  "$out/bare/BareWindow" "$font" 2>/dev/null | sed -n 's/^first frame \([0-9.]*\) s.*/\1/p' >> "$out/bare.txt"
  "$out/game/Fizzlet" --data-dir "$out/data" --play "$out/quit.play" 2>/dev/null | sed -n 's/.*menu ready \([0-9.]*\) s.*/\1/p' >> "$out/game.txt"
done
bare=$(median < "$out/bare.txt"); game=$(median < "$out/game.txt")
echo "bare window, first frame:   ${bare} s (median of $runs)"
echo "game, first menu frame:     ${game} s (median of $runs)"
awk -v g="$game" -v b="$bare" 'BEGIN { printf "ratio: %.2f x (budget 2 x)\n", g / b }'
