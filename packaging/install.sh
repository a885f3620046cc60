#!/usr/bin/env bash
# Installs this Tavrel release for the current user under ~/.local (or PREFIX): the program and its
# libraries in lib/tavrel, a tavrel command in bin, the menu entry, the icons and the AppStream data.
# Usage: ./install.sh [--uninstall]      PREFIX=/some/dir ./install.sh   installs there instead
# Desktops watch these folders, so the menu shows the game without any cache being rebuilt.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
prefix="${PREFIX:-$HOME/.local}"
id=game.tavrel.Tavrel
lib="$prefix/lib/tavrel"
bin="$prefix/bin/tavrel"
apps="$prefix/share/applications/$id.desktop"
meta="$prefix/share/metainfo/$id.metainfo.xml"
icons="$prefix/share/icons/hicolor"

uninstall() {
  if [ -x "$lib/tavrel" ]; then
    # The reminder timer runs the installed program: it goes with it.
    "$lib/tavrel" --uninstall-reminders >/dev/null 2>&1 || true
  fi
  rm -rf "$lib"
  rm -f "$apps" "$meta"
  [ -L "$bin" ] && rm -f "$bin"
  for icon in "$icons"/*/apps/"$id".png; do
    [ -e "$icon" ] && rm -f "$icon"
  done
  echo "Tavrel was removed from $prefix (your progress in ~/.local/share/tavrel is kept)."
}

case "${1:-}" in
  --uninstall) uninstall; exit 0 ;;
  "") ;;
  *) echo "usage: $0 [--uninstall]" >&2; exit 2 ;;
esac

if [ -e "$bin" ] && [ ! -L "$bin" ]; then
  echo "install.sh: $bin exists and is not ours; move it away and run again" >&2
  exit 1
fi
mkdir -p "$lib" "$prefix/bin" "$(dirname "$apps")" "$(dirname "$meta")"
rm -rf "$lib"
mkdir -p "$lib"
cp -R "$here/tavrel" "$here"/*.so "$here/fonts" "$lib/"
ln -sfn "$lib/tavrel" "$bin"
sed "s|^Exec=tavrel|Exec=\"$lib/tavrel\"|" "$here/share/applications/$id.desktop" > "$apps"
cp "$here/share/metainfo/$id.metainfo.xml" "$meta"
for dir in "$here"/share/icons/hicolor/*/apps; do
  size="$(basename "$(dirname "$dir")")"
  mkdir -p "$icons/$size/apps"
  cp "$dir/$id.png" "$icons/$size/apps/"
done
echo "Tavrel $("$lib/tavrel" --version | cut -d' ' -f2) is installed: run 'tavrel' or pick it from the games menu."
case ":$PATH:" in
  *":$prefix/bin:"*) ;;
  *) echo "($prefix/bin is not on your PATH; add it to run 'tavrel' from a terminal.)" ;;
esac
