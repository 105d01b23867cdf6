#!/bin/sh
# Installs Morupin 2: Fernland! for the current user, from the unpacked package it sits in.
#   ./install.sh [--prefix DIR]      (default ~/.local; nothing outside DIR is touched)
# Installing again replaces the installed game; saves and settings are kept.
set -eu

app_id=com.mokkostudio.morupin2
here=$(cd "$(dirname "$0")" && pwd)
prefix="$HOME/.local"

while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    -h|--help) sed -n '2,4s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "install.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done
[ -n "$prefix" ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }
[ -x "$here/game/morupin" ] || { echo "install.sh: $here/game/morupin is missing: run this from the unpacked package" >&2; exit 1; }
mkdir -p "$prefix"
prefix=$(cd "$prefix" && pwd)

lib="$prefix/lib/morupin2"
bin="$prefix/bin"
share="$prefix/share"

# The new game goes beside the old one first, so a failed copy leaves the old one playable.
mkdir -p "$prefix/lib"
staging="$prefix/lib/.morupin2-installing.$$"
rm -rf "$staging"
trap 'rm -rf "$staging"' EXIT
cp -R "$here/game" "$staging"
cp "$here/uninstall.sh" "$staging/uninstall.sh"
chmod 755 "$staging/morupin" "$staging/uninstall.sh"
rm -rf "$lib"
mv "$staging" "$lib"
trap - EXIT

mkdir -p "$bin"
ln -sf "$lib/morupin" "$bin/morupin"

put() { # put SOURCE DEST MODE
  mkdir -p "$(dirname "$2")"
  cp "$1" "$2.new.$$" && chmod "$3" "$2.new.$$" && mv -f "$2.new.$$" "$2"
}
# The menu starts the installed file itself: the desktop's PATH may not hold ~/.local/bin.
entry=$(mktemp)
sed -e "s|^Exec=morupin$|Exec=\"$bin/morupin\"|" -e "s|^TryExec=morupin$|TryExec=$bin/morupin|" \
  "$here/share/applications/$app_id.desktop" > "$entry"
put "$entry" "$share/applications/$app_id.desktop" 644
rm -f "$entry"
for icon in "$here"/share/icons/hicolor/*/apps/"$app_id".*; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$share/icons/hicolor/$size/apps/$(basename "$icon")" 644
done
put "$here/share/metainfo/$app_id.metainfo.xml" "$share/metainfo/$app_id.metainfo.xml" 644
put "$here/share/man/man6/morupin.6.gz" "$share/man/man6/morupin.6.gz" 644

# Menus and icon themes pick the new files up at once where their caches exist.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
[ -f "$share/icons/hicolor/index.theme" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 \
  && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true

echo "Morupin 2: Fernland! is installed in $lib"
echo "  start it from the applications menu, or run: $bin/morupin"
case ":$PATH:" in *":$bin:"*) ;; *) echo "  ($bin is not on your PATH; the menu entry works anyway)";; esac
echo "  uninstall: $lib/uninstall.sh"
