#!/bin/sh
# Installs TableChess for the current user under ~/.local (no root needed):
#   ~/.local/lib/tablechess        the game, the tablechess tool, raylib and the fonts
#   ~/.local/bin                   tablechess-game and tablechess (links into the folder above)
#   ~/.local/share/applications    the menu entry
#   ~/.local/share/icons/hicolor   the icon in its sizes
# PREFIX=DIR installs under DIR instead of ~/.local. uninstall.sh takes it all away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
app="$prefix/lib/tablechess"

for f in TableChess tablechess libraylib.so; do
  [ -f "$here/$f" ] || { echo "install.sh: $f is missing beside this script; unpack the whole archive" >&2; exit 1; }
done

rm -rf "$app"
mkdir -p "$app/fonts" "$prefix/bin" "$prefix/share/applications"
cp "$here/TableChess" "$here/tablechess" "$here/libraylib.so" "$here/uninstall.sh" "$app/"
cp "$here/README.md" "$here/THIRD-PARTY-NOTICES.txt" "$here/VERSION" "$app/"
cp "$here"/fonts/* "$app/fonts/"
chmod 755 "$app/TableChess" "$app/tablechess" "$app/uninstall.sh"

ln -sf "$app/TableChess" "$prefix/bin/tablechess-game"
ln -sf "$app/tablechess" "$prefix/bin/tablechess"

for dir in "$here"/share/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$prefix/share/icons/hicolor/$size/apps"
  cp "$dir/tablechess.png" "$prefix/share/icons/hicolor/$size/apps/tablechess.png"
done
# The menu entry names the game by its full path: ~/.local/bin is not on every desktop's PATH.
sed "s|@APP@|$app|g" "$here/share/applications/tablechess.desktop" > "$prefix/share/applications/tablechess.desktop"

# Menus notice the new entry and icons by the folders' times. No icon cache is written: a cache in the
# user's hicolor folder would hide the icons of programs installed there later.
touch "$prefix/share/icons/hicolor" "$prefix/share/applications"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true

echo "TableChess $(cat "$here/VERSION") is installed in $app."
echo "Start it from the desktop's menu (Games), or with: $prefix/bin/tablechess-game"
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH.)" ;; esac
