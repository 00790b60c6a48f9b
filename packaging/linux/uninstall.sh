#!/bin/sh
# Takes away what install.sh put under ~/.local (or PREFIX). Settings, statistics and saved games
# (~/.local/share/TableChess) stay; delete that folder as well to forget them.
set -eu
prefix=${PREFIX:-$HOME/.local}
app="$prefix/lib/tablechess"

# Only links that point into the installed folder are ours to take away.
for link in "$prefix/bin/tablechess-game" "$prefix/bin/tablechess"; do
  if [ -L "$link" ]; then
    case "$(readlink "$link")" in "$app"/*) rm -f "$link" ;; esac
  fi
done
rm -f "$prefix/share/applications/tablechess.desktop"
for icon in "$prefix"/share/icons/hicolor/*/apps/tablechess.png; do
  [ -e "$icon" ] && rm -f "$icon"
done
rm -rf "$app"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
[ -d "$prefix/share/icons/hicolor" ] && touch "$prefix/share/icons/hicolor"
echo "TableChess is uninstalled (your settings and games in ${XDG_DATA_HOME:-$HOME/.local/share}/TableChess are kept)."
