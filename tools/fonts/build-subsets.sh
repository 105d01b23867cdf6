#!/usr/bin/env bash
# Rebuilds content/fonts/*.ttf from their sources, keeping only the characters of the string table.
# Needs: python3-fonttools and fonts-noto-cjk (Debian), npm (for the Google Fonts packages).
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
python=/usr/bin/python3
if ! "$python" -c 'import fontTools' 2>/dev/null || [ ! -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc ]; then
  apt-get install -y python3-fonttools fonts-noto-cjk
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
for pkg in $("$python" -c 'import json,sys; print(" ".join(sorted({f["npm"] for f in json.load(open(sys.argv[1]))["fonts"].values() if "npm" in f})))' "$root/tools/fonts/sources.json"); do
  name="${pkg%@*}"; dir="$work/${name//\//_}"
  mkdir -p "$dir"
  (cd "$work" && npm pack --silent "$pkg" > pack.txt && tar xzf "$(tail -n1 pack.txt)" -C "$dir")
done
"$python" "$root/tools/fonts/subset_fonts.py" "$root" "$work"
"$python" "$root/tools/fonts/write_licences.py" "$root" "$work"
