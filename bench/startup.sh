#!/usr/bin/env bash
# Start-up yardstick: process start to the first frame, for a bare Raylib-cs window (window, audio, one TTF, one
# frame) beside the game (to the first frame with the menu loaded), both as shipped: self-contained and ReadyToRun.
# Needs a display: runs on $DISPLAY, else on its own Xvfb. Usage: bench/startup.sh [RUNS]
# Ends with the game's own start-up breakdown (Fizzlet --startup-trace): each step, its thread and its time.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-7}"
. bench/display.sh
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
# Where the game's start goes: one more run with its step-by-step breakdown.
echo
"$out/game/Fizzlet" --data-dir "$out/data" --play "$out/quit.play" --startup-trace 2>/dev/null | sed -n '/^start-up/,/methods compiled/p'
