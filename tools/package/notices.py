#!/usr/bin/env python3
"""Writes THIRD-PARTY-NOTICES.txt for a built game folder from what is really in it.

Every file of the folder (and every file inside a single-file executable) is matched to the game,
one of its fonts, or the NuGet package that brought it (the folder's deps.json says which). Licence
texts come from the packages themselves (their licence file, or the standard text of the SPDX
expression they declare) and from the font folders. A file that matches nothing, or a package whose
licence cannot be found, stops the build: nothing ships without its notice.

    notices.py GAME_DIR --packages NUGET_PACKAGES [--out FILE]
"""
import argparse
import fnmatch
import json
import os
import re
import struct
import sys
import textwrap
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
NOTICES = "THIRD-PARTY-NOTICES.txt"
EXECUTABLE = "morupin"
# The runtime's pack is named by the system it is for: ...Runtime.linux-x64, ...Runtime.win-x64.
RUNTIME_PACK = "runtimepack.Microsoft.NETCore.App.Runtime"
# The marker .NET's host writes after the offset of a single-file bundle's manifest.
BUNDLE_SIGNATURE = bytes([
    0x8b, 0x12, 0x02, 0xb9, 0x6a, 0x61, 0x20, 0x38, 0x72, 0x7b, 0x93, 0x02, 0x14, 0xd7, 0xa0, 0x32,
    0x13, 0xf5, 0xb9, 0xe6, 0xef, 0xae, 0x33, 0x18, 0xee, 0x3b, 0x2d, 0xce, 0x24, 0xb3, 0x6a, 0xae])
RULE = "=" * 100


class NoticeError(Exception):
    pass


def read_string(data, pos):
    """A .NET BinaryWriter string: 7-bit encoded length, then UTF-8."""
    length, shift = 0, 0
    while True:
        b = data[pos]
        pos += 1
        length |= (b & 0x7F) << shift
        shift += 7
        if b < 0x80:
            break
    return data[pos:pos + length].decode("utf-8"), pos + length


def bundle_entries(path):
    """Files embedded in a single-file executable: [(relative path, bytes or None)], or None if it is not one."""
    with open(path, "rb") as f:
        data = f.read()
    at = data.find(BUNDLE_SIGNATURE)
    if at < 8:
        return None
    header = struct.unpack_from("<q", data, at - 8)[0]
    if header == 0:
        return None
    major, _minor, count = struct.unpack_from("<IIi", data, header)
    pos = header + 12
    _bundle_id, pos = read_string(data, pos)
    if major >= 2:
        pos += 40  # deps.json and runtimeconfig.json locations, flags
    entries = []
    for _ in range(count):
        offset, size = struct.unpack_from("<qq", data, pos)
        pos += 16
        compressed = 0
        if major >= 6:
            compressed = struct.unpack_from("<q", data, pos)[0]
            pos += 8
        pos += 1  # kind
        name, pos = read_string(data, pos)
        content = data[offset:offset + size] if compressed == 0 else None
        entries.append((name.replace("\\", "/"), content))
    return entries


def folder_files(game_dir):
    found = []
    for root, _dirs, files in os.walk(game_dir):
        for name in files:
            found.append(os.path.relpath(os.path.join(root, name), game_dir).replace(os.sep, "/"))
    return sorted(found)


def load_deps(game_dir, embedded):
    path = os.path.join(game_dir, EXECUTABLE + ".deps.json")
    if os.path.exists(path):
        with open(path, encoding="utf-8") as f:
            return json.load(f)
    for name, content in embedded or []:
        if name == EXECUTABLE + ".deps.json" and content is not None:
            return json.loads(content.decode("utf-8"))
    raise NoticeError(f"{game_dir}: no {EXECUTABLE}.deps.json, neither beside the executable nor inside it")


def files_by_library(deps):
    """{file name: 'Library/version'} for every runtime and native file the deps.json names."""
    owners = {}
    for target in deps["targets"].values():
        for library, assets in target.items():
            for kind in ("runtime", "native"):
                for asset in assets.get(kind, {}):
                    owners.setdefault(os.path.basename(asset), library)
    return owners


def nuspec_of(package_dir):
    for name in os.listdir(package_dir):
        if name.endswith(".nuspec"):
            root = ET.parse(os.path.join(package_dir, name)).getroot()
            ns = re.match(r"\{.*\}", root.tag)
            prefix = ns.group(0) if ns else ""
            meta = root.find(prefix + "metadata")
            def text(tag):
                e = meta.find(prefix + tag)
                return e.text.strip() if e is not None and e.text else None
            lic = meta.find(prefix + "license")
            return {
                "id": text("id"), "version": text("version"), "authors": text("authors"),
                "copyright": text("copyright"), "projectUrl": text("projectUrl"),
                "licenseType": lic.get("type") if lic is not None else None,
                "license": lic.text.strip() if lic is not None and lic.text else None,
                "repository": (meta.find(prefix + "repository").get("url") if meta.find(prefix + "repository") is not None else None),
            }
    raise NoticeError(f"{package_dir}: no .nuspec")


def standard_text(spdx):
    for candidate in (os.path.join(HERE, "licenses", spdx + ".txt"), os.path.join("/usr/share/common-licenses", spdx)):
        if os.path.exists(candidate):
            return read_text(candidate)
    return None


def read_text(path):
    with open(path, encoding="utf-8", errors="replace") as f:
        return f.read().strip("\n")


def root_files(package_dir, prefix):
    return sorted(n for n in os.listdir(package_dir)
                  if n.upper().startswith(prefix) and os.path.isfile(os.path.join(package_dir, n)))


def override_of(table, library):
    lib_id = library.split("/")[0]
    if lib_id.startswith(RUNTIME_PACK + "."):
        return table["packages"].get(RUNTIME_PACK, {})
    return table["packages"].get(lib_id, {})


def package_notice(library, override, packages_root):
    lib_id, version = library.split("/", 1)
    folder = lib_id[len("runtimepack."):].lower() if lib_id.startswith("runtimepack.") else lib_id.lower()
    package_dir = os.path.join(packages_root, folder, version)
    if not os.path.isdir(package_dir):
        raise NoticeError(f"{library}: package folder {package_dir} not found (restore first)")
    spec = nuspec_of(package_dir)
    texts, licence = [], override.get("license")
    if spec["licenseType"] == "file":
        texts.append(read_text(os.path.join(package_dir, spec["license"])))
        licence = licence or f"see the licence file {spec['license']} of the package"
    elif spec["licenseType"] == "expression":
        choices = [c.strip() for c in spec["license"].split(" OR ")]
        chosen = next((c for c in choices if standard_text(c) is not None), None)
        if chosen is None:
            raise NoticeError(f"{library}: no standard text for the licence {spec['license']}")
        licence = licence or (spec["license"] if len(choices) == 1 else f"{spec['license']}; used under {chosen}")
        own = [n for n in root_files(package_dir, "LICENSE")]
        texts.append(read_text(os.path.join(package_dir, own[0])) if own else standard_text(chosen))
    elif "statement" not in override:
        raise NoticeError(f"{library}: the package names no licence and {os.path.relpath(HERE)}/components.json says nothing of it")
    for extra in override.get("extraText", []):
        if not os.path.exists(extra):
            raise NoticeError(f"{library}: licence text {extra} not found on this machine")
        texts.append(read_text(extra))
    for name in root_files(package_dir, "THIRD-PARTY-NOTICES"):
        texts.append(read_text(os.path.join(package_dir, name)))
    return {
        "name": override.get("name", spec["id"] or lib_id),
        "version": version,
        "origin": f"NuGet package {spec['id'] or lib_id} {version}",
        "copyright": override.get("copyright") or spec["copyright"] or (f"the package's authors: {spec['authors']}" if spec["authors"] else None),
        "licence": licence,
        "source": override.get("source") or spec["repository"] or spec["projectUrl"],
        "statement": override.get("statement"),
        "texts": texts,
    }


def matches(path, patterns):
    return any(fnmatch.fnmatchcase(path, p) or (p.endswith("/**") and path.startswith(p[:-2])) for p in patterns)


def build(game_dir, packages_root):
    with open(os.path.join(HERE, "components.json"), encoding="utf-8") as f:
        table = json.load(f)
    files = folder_files(game_dir)
    if NOTICES not in files:
        files.append(NOTICES)
        files.sort()
    names = [n for n in (EXECUTABLE, EXECUTABLE + ".exe") if n in files]
    if not names:
        raise NoticeError(f"{game_dir}: no {EXECUTABLE} executable")
    executable = os.path.join(game_dir, names[0])
    embedded = bundle_entries(executable)
    deps = load_deps(game_dir, embedded)
    owners = files_by_library(deps)
    project_libraries = {k for k, v in deps["libraries"].items() if v.get("type") == "project"}

    game = {"name": table["game"]["name"], "files": []}
    fonts = [dict(f, members=[]) for f in table["fonts"]]
    libraries = {}
    unmatched = []

    listed = [(p, p) for p in files] + [(f"{names[0]} (inside it) {name}", name) for name, _ in (embedded or [])]
    for shown, path in listed:
        font = next((f for f in fonts if matches(path, f["files"])), None)
        library = owners.get(os.path.basename(path)) if "/" not in path or path.startswith("runtimes/") else None
        if font is not None:
            font["members"].append(shown)
        if library is not None and library not in project_libraries:
            libraries.setdefault(library, []).append(shown)
        elif library is not None or matches(path, table["game"]["files"]):
            if font is None:
                game["files"].append(shown)
        elif font is None and not any(path in o.get("also", []) for o in table["packages"].values()):
            unmatched.append(shown)
    for key, override in table["packages"].items():
        for path in override.get("also", []):
            owner = next((lib for lib in deps["libraries"] if lib.split("/")[0] == key or lib.startswith(key + ".")), None)
            if path in files and owner is None:
                raise NoticeError(f"{path}: components.json says it holds {key}, which the deps.json does not name")
            if path in files:
                libraries.setdefault(owner, []).append(path)
                game["files"].append(path)
    if unmatched:
        raise NoticeError("no notice for these files of the package (add them to tools/package/components.json):\n  "
                          + "\n  ".join(unmatched))

    sections = []
    for library in sorted(libraries, key=str.lower):
        notice = package_notice(library, override_of(table, library), packages_root)
        notice["members"] = sorted(libraries[library])
        sections.append(notice)
    for font in fonts:
        if not font["members"]:
            continue
        sections.append({
            "name": font["name"], "version": None, "origin": "font, cut down to the characters the game uses",
            "copyright": None, "licence": font["license"], "source": font["source"], "statement": None,
            "texts": [read_text(os.path.join(game_dir, font["text"]))], "members": sorted(font["members"]),
        })
    return game, sections


def render(game, sections):
    out = [
        "Third-party notices for Morupin 2: Fernland!",
        "",
        "The game's own code, art, animation, story, music, sounds and texts are covered by LICENSE.",
        "It ships with the third-party libraries and fonts below, each under its own licence, printed",
        "in full. This file is written from the package's real contents when the package is built:",
        "each section lists the files of the package it covers. Where the package has morupin.r2r.dll,",
        "that file holds machine code compiled ahead of time from the assemblies listed here, under",
        "their licences as much as the assemblies themselves.",
        "",
        "Contents:",
    ]
    out += [f"  - {s['name']}" + (f" {s['version']}" if s["version"] else "") + f" ({s['licence']})" for s in sections]
    for s in sections:
        out += ["", RULE, s["name"] + (f" {s['version']}" if s["version"] else ""), RULE]
        out.append(f"From:      {s['origin']}")
        if s["copyright"]:
            out.append(f"Copyright: {s['copyright']}")
        out.append(f"Licence:   {s['licence']}")
        if s["source"]:
            out.append(f"Source:    {s['source']}")
        out.append("Files:     " + ("\n           ".join(s["members"])))
        if s["statement"]:
            out += ["", textwrap.fill(s["statement"], 100)]
        for text in s["texts"]:
            out += ["", "-" * 100, "", text]
    return "\n".join(out) + "\n"


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("game_dir")
    parser.add_argument("--packages", required=True, help="the NuGet global packages folder")
    parser.add_argument("--out", help=f"default: GAME_DIR/{NOTICES}")
    args = parser.parse_args()
    try:
        game, sections = build(args.game_dir, args.packages)
    except NoticeError as e:
        print(f"notices: {e}", file=sys.stderr)
        return 1
    out = args.out or os.path.join(args.game_dir, NOTICES)
    with open(out, "w", encoding="utf-8") as f:
        f.write(render(game, sections))
    print(f"notices: {len(sections)} components, {sum(len(s['members']) for s in sections)} files, written to {out}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
