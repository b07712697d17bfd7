#!/bin/sh
# Installs the unpacked game for this user (or under PREFIX): the game in PREFIX/lib/vornadix, the command
# PREFIX/bin/vornadix, the menu entry, icons and metadata under PREFIX/share. Run it again to update;
# `./install.sh --uninstall` removes it (your progress, in ~/.local/share/vornadix, stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
app="$prefix/lib/vornadix"
id=org.vornadix.Vornadix
remove() {
  rm -rf "$app"
  rm -f "$prefix/bin/vornadix" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml"
  rm -f "$prefix"/share/icons/hicolor/*/apps/$id.png
}
if [ "${1:-}" = "--uninstall" ]; then
  remove
  echo "Vornadix removed from $prefix."
  exit 0
fi
remove
mkdir -p "$app" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo"
cp -R "$here/vornadix" "$here/libraylib.so" "$here/assets" "$here/content" "$here/LICENSE" "$here/README.md" "$app/"
ln -s "$app/vornadix" "$prefix/bin/vornadix"
sed "s|^Exec=vornadix|Exec=$app/vornadix|" "$here/share/applications/$id.desktop" > "$prefix/share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/"
if [ -d "$here/share/icons" ]; then
  cp -R "$here/share/icons" "$prefix/share/"
fi
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "Vornadix installed in $app; start it from the menu or with 'vornadix'."
