# Sourced by the window yardsticks: a scratch folder $out removed on exit, and a display to draw on: $DISPLAY as it
# is, else an Xvfb of our own (1920 × 1080, so every window size measured fits) ended on exit; software OpenGL.
out="$(mktemp -d)"
trap 'rm -rf -- "$out"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$out/display" 2>/dev/null &
  xvfb=$!
  for _ in $(seq 1 100); do [ -s "$out/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(tr -d '[:space:]' < "$out/display")"
fi
export LIBGL_ALWAYS_SOFTWARE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
