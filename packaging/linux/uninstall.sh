#!/bin/sh
# Removes Morupin 2: Fernland! installed by install.sh, and its daily reminder timer.
#   uninstall.sh [--prefix DIR] [--purge]
# DIR is where it was installed (default: where this script is installed, else ~/.local).
# Saves, settings and logs stay unless --purge is given.
set -eu

app_id=com.mokkostudio.morupin2
reminder_unit=morupin2-reminder
purge=false

here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
  */lib/morupin2) prefix=${here%/lib/morupin2} ;;
  *) prefix="$HOME/.local" ;;
esac

while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "uninstall.sh: --prefix needs a folder" >&2; exit 2; }; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --purge) purge=true; shift ;;
    -h|--help) sed -n '2,5s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "uninstall.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done

lib="$prefix/lib/morupin2"
share="$prefix/share"
data="${XDG_DATA_HOME:-$HOME/.local/share}/morupin2"

# The reminder is a transient user timer: stopping it is all it takes; it has no unit file.
if command -v systemctl >/dev/null 2>&1; then
  systemctl --user stop "$reminder_unit.timer" "$reminder_unit.service" >/dev/null 2>&1 || true
  systemctl --user reset-failed "$reminder_unit.timer" "$reminder_unit.service" >/dev/null 2>&1 || true
fi

if [ -L "$prefix/bin/morupin" ] || [ -f "$prefix/bin/morupin" ]; then rm -f "$prefix/bin/morupin"; fi
rm -f "$share/applications/$app_id.desktop" \
      "$share/metainfo/$app_id.metainfo.xml" \
      "$share/man/man6/morupin.6.gz"
for icon in "$share"/icons/hicolor/*/apps/"$app_id".*; do
  if [ -e "$icon" ]; then rm -f "$icon"; fi
done
rm -rf "$lib"
# The reminder's record goes too: nothing is left to remind.
rm -f "$data/reminder.json"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
[ -f "$share/icons/hicolor/index.theme" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 \
  && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true

if $purge; then
  rm -rf "$data"
  echo "Morupin 2: Fernland! is uninstalled, with its saves and settings."
else
  echo "Morupin 2: Fernland! is uninstalled."
  [ -d "$data" ] && echo "  saves and settings are kept in $data (uninstall.sh --purge removes them)"
fi
exit 0
