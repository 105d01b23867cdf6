#!/usr/bin/env bash
# Builds the player's package: a self-contained game that needs no .NET on the player's machine.
#   tools/package/build.sh [--rid RID] [--out DIR]
# RID: linux-x64 (default; a .tar.gz with install.sh and uninstall.sh for ~/.local), win-x64
# (a .zip), osx-x64 or osx-arm64 (a .tar.gz of the game folder). DIR defaults to dist/.
# The game is published as one executable compiled ahead of time (ReadyToRun), the fastest start
# measured (README, "Install"); notices are written from what the package really holds, and the
# build fails if any file has none.
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
rid=linux-x64
out="$root/dist"
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rid=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,8s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "build.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done
case "$rid" in
  linux-x64|win-x64|osx-x64|osx-arm64) ;;
  *) echo "build.sh: --rid must be linux-x64, win-x64, osx-x64 or osx-arm64, not $rid" >&2; exit 2 ;;
esac

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project="$root/src/Morupin.Desktop/Morupin.Desktop.csproj"
app_id=$(sed -n 's/.*AppId = "\(.*\)";/\1/p' "$root/src/Morupin.Desktop/Host/AppIdentity.cs")
version=$(dotnet msbuild "$project" -getProperty:Version)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
name="morupin-$version-$rid"
stage="$out/$name"
linux="$root/packaging/linux"
[ -n "$app_id" ] || { echo "build.sh: no app id in AppIdentity.cs" >&2; exit 1; }

step() { echo "== $*"; }

step "publish $name"
rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
mkdir -p "$stage"
dotnet publish "$project" -c Release -r "$rid" --self-contained \
  -p:PublishSingleFile=true -p:PublishReadyToRun=true \
  -o "$stage/game" | grep -v "^\s*$" | tail -n 3

step "leave out what players do not need"
find "$stage/game" \( -name '*.pdb' -o -name '*.xml' -o -name '*.dbg' \) -type f -delete
find "$stage/game/content" -name '*.md' -type f -delete
cp "$root/LICENSE" "$stage/game/LICENSE"
# Readable by everyone, as installed programs are; only programs are executable.
chmod -R u=rwX,go=rX "$stage/game"

step "notices"
python3 "$root/tools/package/notices.py" "$stage/game" --packages "$packages"

pack_folder() { # the other systems: the game folder as it is
  cp "$root/LICENSE" "$stage/LICENSE"
  if [ "${rid%%-*}" = win ]; then
    (cd "$out" && rm -f "$name.zip" && zip -qr -X "$name.zip" "$name")
    echo "$out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
  else
    tar --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" -C "$out" "$name"
    echo "$out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
  fi
}
if [ "$rid" != linux-x64 ]; then pack_folder; exit 0; fi

step "desktop integration for $app_id"
share="$stage/share"
mkdir -p "$share/applications" "$share/metainfo" "$share/man/man6" "$share/icons/hicolor/scalable/apps"
cp "$linux/$app_id.desktop" "$share/applications/"
cp "$linux/$app_id.metainfo.xml" "$share/metainfo/"
grep -q "<release version=\"$version\"" "$share/metainfo/$app_id.metainfo.xml" \
  || { echo "build.sh: $linux/$app_id.metainfo.xml has no <release version=\"$version\">: add this release" >&2; exit 1; }
gzip -9n < "$linux/morupin.6" > "$share/man/man6/morupin.6.gz"
icons=$(mktemp -d)
trap 'rm -rf "$icons"' EXIT
sizes="16 24 32 48 64 128 256 512"
# shellcheck disable=SC2086
dotnet run -c Release --project "$root/tools/package/Icons" -- "$root/content/art/app_icon.svg" "$icons" $sizes
for s in $sizes; do
  mkdir -p "$share/icons/hicolor/${s}x${s}/apps"
  cp "$icons/$s.png" "$share/icons/hicolor/${s}x${s}/apps/$app_id.png"
done
cp "$root/content/art/app_icon.svg" "$share/icons/hicolor/scalable/apps/$app_id.svg"
cp "$linux/install.sh" "$linux/uninstall.sh" "$linux/README.txt" "$root/LICENSE" "$stage/"
chmod 755 "$stage/install.sh" "$stage/uninstall.sh" "$stage/game/morupin"

step "validate"
if command -v desktop-file-validate >/dev/null; then desktop-file-validate "$share/applications/$app_id.desktop"; echo "desktop file: valid"
else echo "desktop file: not validated (desktop-file-validate is not installed; Debian: desktop-file-utils)"; fi
if command -v appstreamcli >/dev/null; then appstreamcli validate --no-net "$share/metainfo/$app_id.metainfo.xml"
else echo "metainfo: not validated (appstreamcli is not installed; Debian: appstream)"; fi

step "archive"
epoch=$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -czf "$out/$name.tar.gz" -C "$out" "$name"
echo "$out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
