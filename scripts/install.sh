#!/usr/bin/env bash
# Builds Fizzlet as a self-contained release (no .NET needed where it runs) and installs it for the current user:
#   scripts/install.sh                       build and install under $HOME/.local
#   scripts/install.sh --prefix DIR          install under DIR instead (DIR/bin, DIR/lib/fizzlet, DIR/share/...)
#   scripts/install.sh --uninstall           remove what an install put there (saves and settings are kept)
#   scripts/install.sh --tarball FILE.tar.gz pack the release with this script inside, to install elsewhere
#   scripts/install.sh --rid win-x64 --tarball FILE.zip   a Windows folder (Fizzlet.exe beside its content), zipped
# Inside an unpacked tarball the same script installs the release it sits in, without building anything.
set -euo pipefail

prefix="${HOME}/.local"
rid="linux-x64"
action="install"
out=""
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) prefix="${2:?--prefix needs a folder}"; shift 2 ;;
    --prefix=*) prefix="${1#*=}"; shift ;;
    --rid) rid="${2:?--rid needs a runtime id}"; shift 2 ;;
    --uninstall) action="uninstall"; shift ;;
    --tarball) action="tarball"; out="${2:?--tarball needs a file name}"; shift 2 ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install.sh: unknown option '$1' (try --help)" >&2; exit 2 ;;
  esac
done

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
lib="$prefix/lib/fizzlet"
bin="$prefix/bin/fizzlet"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor"
sizes="16 24 32 48 64 128 256 512"

if [ "$action" = "uninstall" ]; then
  rm -rf -- "$lib"
  rm -f -- "$bin" "$apps/fizzlet.desktop"
  for s in $sizes; do rm -f -- "$icons/${s}x${s}/apps/fizzlet.png"; done
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
  echo "Fizzlet removed from $prefix (the player's saves in ${XDG_DATA_HOME:-$HOME/.local/share}/fizzlet are kept)"
  exit 0
fi

# The release folder: this one, when the script runs from an unpacked tarball; else built from the source tree.
if [ -f "$here/fizzlet-release" ]; then
  release="$here"
else
  repo="$(cd "$here/.." && pwd)"
  release="$repo/artifacts/release/$rid"
  command -v dotnet >/dev/null 2>&1 || { echo "install.sh: building needs the .NET SDK (dotnet on the PATH)" >&2; exit 1; }
  echo "building a self-contained $rid release (ReadyToRun) ..."
  rm -rf -- "$release"
  DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 dotnet publish "$repo/src/desktop" -c Release -r "$rid" \
    --self-contained true -p:PublishReadyToRun=true -p:DebugType=none -o "$release" -v quiet -nologo
  # The icons are painted by the game's own art code, so they match what the player sees; painted by this
  # machine's build of the game, whatever the release is for.
  DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 dotnet build "$repo/src/desktop" -c Release -v quiet -nologo >/dev/null
  dotnet "$repo/src/desktop/bin/Release/net10.0/Fizzlet.dll" --export-icons "$release/icons" >/dev/null
  cp "$here/install.sh" "$release/install.sh"
  echo "$rid" > "$release/fizzlet-release"
fi

if [ "$action" = "tarball" ]; then
  mkdir -p "$(dirname "$out")"
  out="$(cd "$(dirname "$out")" && pwd)/$(basename "$out")"
  stage="$(mktemp -d)"
  trap 'rm -rf -- "$stage"' EXIT
  cp -a "$release" "$stage/fizzlet"
  case "$out" in
    *.zip) (cd "$stage" && python3 -m zipfile -c "$out" fizzlet >/dev/null) ;;
    *) tar -C "$stage" -czf "$out" fizzlet ;;
  esac
  case "$rid" in
    win-*) echo "packed $out ($(du -h "$out" | cut -f1)); unpack it and start fizzlet\\Fizzlet.exe" ;;
    *) echo "packed $out ($(du -h "$out" | cut -f1)); unpack it and run fizzlet/install.sh" ;;
  esac
  exit 0
fi

case "$(cat "$release/fizzlet-release")" in
  linux-*) ;;
  *) echo "install.sh: this release is for $(cat "$release/fizzlet-release"); it installs on Linux only" >&2; exit 1 ;;
esac

echo "installing into $prefix ..."
rm -rf -- "$lib"
mkdir -p "$lib" "$(dirname "$bin")" "$apps"
cp -a "$release/." "$lib/"
chmod 755 "$lib/Fizzlet"
cat > "$bin" <<LAUNCH
#!/bin/sh
exec "$lib/Fizzlet" "\$@"
LAUNCH
chmod 755 "$bin"
for s in $sizes; do
  mkdir -p "$icons/${s}x${s}/apps"
  cp "$release/icons/fizzlet-$s.png" "$icons/${s}x${s}/apps/fizzlet.png"
done
cat > "$apps/fizzlet.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Name=Fizzlet
GenericName=Adventure game for children
Comment=Walk the map, collect fruit-and-vegetable friends and win fights by tapping crystals
Exec=$bin
Icon=fizzlet
Terminal=false
Categories=Game;AdventureGame;KidsGame;
Keywords=game;children;adventure;fizzlet;
StartupNotify=true
ENTRY
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "Fizzlet installed: run 'fizzlet' (in $(dirname "$bin")) or pick it from the desktop's games menu"
case ":$PATH:" in *":$(dirname "$bin"):"*) ;; *) echo "note: $(dirname "$bin") is not on your PATH" ;; esac
