#!/usr/bin/env bash
# Publishes the game in each self-contained form and times its start: process start to exit of
# "--offscreen --frames 1" (the title scene's art, fonts and data loaded, one frame drawn), with the
# rasterised art already cached, RUNS times each, the forms taking turns so load changes hit all.
#   tools/package/measure-start.sh [RUNS] [FORM...]
# FORMs: plain r2r single single-r2r trimmed single-r2r-trimmed (default: all). Prints min, median
# and max seconds per form and the publish size. Needs bc.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
runs=${1:-7}
shift || true
forms=("$@")
[ ${#forms[@]} -gt 0 ] || forms=(plain r2r single single-r2r trimmed single-r2r-trimmed)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export ALSOFT_DRIVERS=null DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

props() {
  case "$1" in
    plain) echo "" ;;
    r2r) echo "-p:PublishReadyToRun=true" ;;
    single) echo "-p:PublishSingleFile=true" ;;
    single-r2r) echo "-p:PublishSingleFile=true -p:PublishReadyToRun=true" ;;
    trimmed) echo "-p:PublishTrimmed=true" ;;
    single-r2r-trimmed) echo "-p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishTrimmed=true" ;;
    *) echo "measure-start.sh: unknown form $1" >&2; exit 2 ;;
  esac
}

for f in "${forms[@]}"; do
  # shellcheck disable=SC2046
  dotnet publish "$root/src/Morupin.Desktop/Morupin.Desktop.csproj" -c Release -r linux-x64 --self-contained \
    $(props "$f") -o "$work/$f" >/dev/null
  find "$work/$f" \( -name '*.pdb' -o -name '*.xml' \) -delete
  "$work/$f/morupin" --offscreen --frames 1 --data-dir "$work/data-$f" >/dev/null 2>&1  # rasterises and caches the art
done
for _ in $(seq "$runs"); do
  for f in "${forms[@]}"; do
    s=$(date +%s.%N)
    "$work/$f/morupin" --offscreen --frames 1 --data-dir "$work/data-$f" >/dev/null 2>&1
    e=$(date +%s.%N)
    echo "$f $(echo "$e - $s" | bc)" >> "$work/times"
  done
done
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores; $runs runs each"
printf '%-20s %8s %8s %8s %8s\n' form min median max size
for f in "${forms[@]}"; do
  mapfile -t t < <(awk -v f="$f" '$1 == f { print $2 }' "$work/times" | sort -n)
  printf '%-20s %8.2f %8.2f %8.2f %8s\n' "$f" "${t[0]}" "${t[$(( ${#t[@]} / 2 ))]}" "${t[-1]}" "$(du -sh "$work/$f" | cut -f1)"
done
