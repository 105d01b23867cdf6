#!/usr/bin/env python3
"""Writes the licence file that sits beside each bundled font.

Usage: write_licences.py REPO_ROOT NPM_DIR
Fonts from npm packages ship their own OFL file; the Noto CJK faces from Debian get the OFL text
with Adobe's copyright line (the Debian package keeps the licence in its copyright file only).
"""
import json
import os
import sys

NOTO_COPYRIGHT = ("Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'.\n"
                  "Noto is a trademark of Google Inc.\n\n")


def main():
    root, npm_dir = sys.argv[1], sys.argv[2]
    with open(os.path.join(root, "tools", "fonts", "sources.json"), encoding="utf-8") as f:
        sources = json.load(f)["fonts"]
    out_dir = os.path.join(root, "content", "fonts")
    ofl_body = None
    for spec in sources.values():
        if "npm" not in spec:
            continue
        package = spec["npm"].rsplit("@", 1)[0].replace("/", "_")
        with open(os.path.join(npm_dir, package, "package", spec["licence"]), encoding="utf-8") as f:
            text = f.read()
        with open(os.path.join(out_dir, spec["licenceName"]), "w", encoding="utf-8") as f:
            f.write(text)
        ofl_body = ofl_body or text[text.index("This Font Software is licensed"):]
    for spec in sources.values():
        if "ttc" in spec:
            with open(os.path.join(out_dir, spec["licenceName"]), "w", encoding="utf-8") as f:
                f.write(NOTO_COPYRIGHT + ofl_body)


if __name__ == "__main__":
    main()
