#!/usr/bin/env python3
"""Checks of the release packages' program files, for tools/package.sh and tools/check-packages.sh.

  package-check.py pe FILE VERSION               Windows: GUI subsystem, icon and version resources
  package-check.py plist FILE VERSION ID EXE     macOS: Info.plist keys and values
  package-check.py macho FILE ARCH               macOS: a 64-bit Mach-O file for arm64 or x64
  package-check.py macho-minos FILE...           prints the newest minimum macOS of the files

Exit 0 when every check passes; otherwise each failure is printed and the exit is 1.
Python's standard library only.
"""
import plistlib
import struct
import sys

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16
SUBSYSTEM_GUI = 2


def pe_resources(data):
    """(subsystem, {resource type: [data, ...]}) of a PE file."""
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file")
    sections, opt_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    # Optional header field Subsystem sits at offset 68 in PE32 and PE32+ alike.
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    directories = opt + (112 if magic == 0x20B else 96)
    rsrc_rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    table = []
    for i in range(sections):
        o = opt + opt_size + 40 * i
        vsize, va, raw_size, raw_ptr = struct.unpack_from("<IIII", data, o + 8)
        table.append((va, max(vsize, raw_size), raw_ptr))

    def offset(rva):
        for va, size, raw in table:
            if va <= rva < va + size:
                return raw + rva - va
        raise ValueError("address outside every section")

    found = {}
    if not rsrc_rva:
        return subsystem, found
    base = offset(rsrc_rva)

    def walk(o, kind):
        named, ids = struct.unpack_from("<HH", data, o + 12)
        for i in range(named + ids):
            name, child = struct.unpack_from("<II", data, o + 16 + 8 * i)
            level_kind = kind if kind is not None else name
            if child & 0x80000000:
                walk(base + (child & 0x7FFFFFFF), level_kind)
            else:
                rva, size = struct.unpack_from("<II", data, base + child)
                found.setdefault(level_kind, []).append(data[offset(rva):offset(rva) + size])

    walk(base, None)
    return subsystem, found


def version_strings(block):
    """The string values of a VS_VERSIONINFO resource, as a dict."""
    text = block.decode("utf-16-le", "ignore")
    values = {}
    for key in ("FileVersion", "ProductVersion", "ProductName", "FileDescription"):
        at = text.find(key + "\0")
        if at >= 0:
            rest = text[at + len(key):].lstrip("\0")
            values[key] = rest.split("\0", 1)[0]
    return values


def check_pe(path, version):
    problems = []
    with open(path, "rb") as f:
        subsystem, resources = pe_resources(f.read())
    if subsystem != SUBSYSTEM_GUI:
        problems.append(f"{path}: PE subsystem {subsystem}, not {SUBSYSTEM_GUI} (a windowed program)")
    if not resources.get(RT_ICON) or not resources.get(RT_GROUP_ICON):
        problems.append(f"{path}: no icon resource")
    else:
        group = resources[RT_GROUP_ICON][0]
        sizes = sorted(group[6 + 14 * i] or 256 for i in range(struct.unpack_from("<H", group, 4)[0]))
        if 16 not in sizes or 256 not in sizes:
            problems.append(f"{path}: icon sizes {sizes} lack 16 or 256")
    strings = version_strings(resources[RT_VERSION][0]) if resources.get(RT_VERSION) else {}
    if not strings.get("FileVersion", "").startswith(version):
        problems.append(f"{path}: file version {strings.get('FileVersion')!r}, not {version}")
    if not strings.get("ProductVersion", "").startswith(version):
        problems.append(f"{path}: product version {strings.get('ProductVersion')!r}, not {version}")
    if strings.get("ProductName") != "Little Taco Truck":
        problems.append(f"{path}: product name {strings.get('ProductName')!r}")
    if not problems:
        print(f"{path}: GUI subsystem, icon, version {strings['FileVersion']} ({strings['ProductName']})")
    return problems


def check_plist(path, version, identifier, executable):
    with open(path, "rb") as f:
        plist = plistlib.load(f)
    want = {
        "CFBundleName": "Little Taco Truck",
        "CFBundleIdentifier": identifier,
        "CFBundleExecutable": executable,
        "CFBundlePackageType": "APPL",
        "CFBundleShortVersionString": version,
        "CFBundleVersion": version,
        "CFBundleIconFile": "LittleTacoTruck.icns",
        "NSHighResolutionCapable": True,
    }
    problems = [f"{path}: {k} is {plist.get(k)!r}, not {v!r}" for k, v in want.items() if plist.get(k) != v]
    if not isinstance(plist.get("LSMinimumSystemVersion"), str):
        problems.append(f"{path}: no LSMinimumSystemVersion")
    if not problems:
        print(f"{path}: {identifier} {version}, runs {executable}, macOS {plist['LSMinimumSystemVersion']}+")
    return problems


CPU = {"arm64": 0x0100000C, "x64": 0x01000007}


def macho_commands(path):
    with open(path, "rb") as f:
        data = f.read(1 << 16)
    magic, cpu, _sub, _kind, count = struct.unpack_from("<IiiII", data, 0)
    if magic != 0xFEEDFACF:
        raise ValueError(f"{path}: not a 64-bit Mach-O file")
    o, commands = 32, []
    for _ in range(count):
        cmd, size = struct.unpack_from("<II", data, o)
        commands.append((cmd, data[o:o + size]))
        o += size
    return cpu, commands


def check_macho(path, arch):
    try:
        cpu, _ = macho_commands(path)
    except ValueError as e:
        return [str(e)]
    if cpu != CPU[arch]:
        return [f"{path}: processor {cpu:#x}, not {arch}"]
    print(f"{path}: Mach-O {arch}")
    return []


def minimum_macos(paths):
    newest = (0, 0)
    for path in paths:
        _, commands = macho_commands(path)
        for cmd, body in commands:
            if cmd == 0x32:  # LC_BUILD_VERSION: platform, minos, sdk
                v = struct.unpack_from("<I", body, 12)[0]
            elif cmd == 0x24:  # LC_VERSION_MIN_MACOSX: version, sdk
                v = struct.unpack_from("<I", body, 8)[0]
            else:
                continue
            newest = max(newest, (v >> 16, (v >> 8) & 0xFF))
    return f"{newest[0]}.{newest[1]}"


def main(argv):
    if len(argv) < 2:
        print(__doc__, file=sys.stderr)
        return 2
    command, args = argv[1], argv[2:]
    if command == "pe" and len(args) == 2:
        problems = check_pe(*args)
    elif command == "plist" and len(args) == 4:
        problems = check_plist(*args)
    elif command == "macho" and len(args) == 2 and args[1] in CPU:
        problems = check_macho(*args)
    elif command == "macho-minos" and args:
        print(minimum_macos(args))
        return 0
    else:
        print(__doc__, file=sys.stderr)
        return 2
    for p in problems:
        print("FAILED: " + p, file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
