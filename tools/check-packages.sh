#!/usr/bin/env bash
# Checks the release packages that tools/package.sh made, as a family would get them:
#   tools/check-packages.sh [DIR]     (default dist/)
#
# Linux tar.gz: unpacked into an empty folder and started from another working folder under
# Xvfb with --screenshot --frames 120, in a fresh home; fails on a non-zero exit, any "missing"
# line, a picture that differs from the source-tree run of the same scene and seed, no log file
# in the state folder, or assets that differ from the repository's. Without its assets folder
# it must say so and exit non-zero. The .deb is unpacked into a scratch root (dpkg -x) and its
# desktop entry checked with desktop-file-validate. The Windows and macOS archives are checked
# for their layout, the exe's GUI subsystem, icon and version, and the app's Info.plist.
# Needs xvfb-run, desktop-file-validate (Debian desktop-file-utils), dpkg-deb, unzip, python3.
set -uo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dist="$(cd "${1:-$root/dist}" && pwd)"
check="$root/tools/package-check.py"
version=$(dotnet msbuild "$root/src/Desktop/TacoTruck.Desktop.csproj" -getProperty:Version)
identifier=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["packageId"])' "$root/config/game.json")
scratch="$(mktemp -d "${TMPDIR:-/tmp}/taco-check.XXXXXX")"
trap 'rm -rf "$scratch"' EXIT
failures=0
fail() { echo "FAILED: $*" >&2; failures=$((failures + 1)); }
ok() { echo "ok: $*"; }
need() { for f in "$@"; do [ -e "$f" ] || fail "missing from the package: ${f#"$scratch"/}"; done; }
screen=(xvfb-run -a -s "-screen 0 1280x720x24")

# --- Linux tar.gz -------------------------------------------------------------------------
tgz="$dist/LittleTacoTruck-$version-linux-x64.tar.gz"
if [ -f "$tgz" ]; then
    mkdir -p "$scratch/unpacked" "$scratch/home" "$scratch/elsewhere"
    tar -xzf "$tgz" -C "$scratch/unpacked"
    pkg="$scratch/unpacked/LittleTacoTruck-$version-linux-x64"
    need "$pkg/little-taco-truck" "$pkg/little-taco-truck.desktop" "$pkg/little-taco-truck.png" "$pkg/add-to-menu.sh" \
         "$pkg/README.txt" "$pkg/libraylib.so" "$pkg/config/game.json" \
         "$pkg/licenses/dotnet-LICENSE.txt" "$pkg/licenses/raylib-LICENSE.txt"
    if diff -r "$root/assets" "$pkg/assets" >"$scratch/assets.diff"; then ok "tar.gz: every picture, font and sound of assets/"
    else fail "tar.gz: its assets differ from the repository's:"; head -20 "$scratch/assets.diff" >&2; fi
    desktop-file-validate "$pkg/little-taco-truck.desktop" && ok "tar.gz: desktop entry valid" || fail "tar.gz: desktop-file-validate"
    got=$(cd "$scratch/elsewhere" && "$pkg/little-taco-truck" --version); rc=$?
    [ $rc = 0 ] && [ "$got" = "Little Taco Truck $version" ] && ok "--version: $got" || fail "--version printed '$got', exit $rc"

    # The same scenes and seed from the package (a fresh home, another working folder) and the source tree.
    for scene in "" "--scene 9"; do
        label=${scene:-default scene}; tag=${scene// /}
        rm -rf "$scratch/home"; mkdir -p "$scratch/home"
        (cd "$scratch/elsewhere" && env -u XDG_STATE_HOME -u XDG_CONFIG_HOME -u XDG_DATA_HOME HOME="$scratch/home" \
            "${screen[@]}" "$pkg/little-taco-truck" $scene --seed 11 --screenshot "$scratch/pkg$tag.png" --frames 120) \
            >"$scratch/pkg$tag.log" 2>&1
        rc=$?
        [ $rc = 0 ] || { fail "package run ($label) exited $rc:"; tail -20 "$scratch/pkg$tag.log" >&2; }
        if grep -i "missing" "$scratch/pkg$tag.log" >&2; then fail "package run ($label) logged a missing file"; fi
        log="$scratch/home/.local/state/LittleTacoTruck/game.log"
        if [ -f "$log" ] && head -n 1 "$log" | grep -q "Little Taco Truck $version "; then ok "package run ($label): log in the state folder, version on its first line"
        else fail "package run ($label): no log file at ~/.local/state/LittleTacoTruck/game.log with the version first"; fi
        (cd "$root" && "${screen[@]}" dotnet run --project src/Desktop -- $scene --seed 11 --screenshot "$scratch/src$tag.png" --frames 120 \
            --data-dir "$scratch/srcdata$tag") >"$scratch/src$tag.log" 2>&1 || { fail "source-tree run ($label) failed:"; tail -20 "$scratch/src$tag.log" >&2; }
        if cmp -s "$scratch/pkg$tag.png" "$scratch/src$tag.png"; then ok "package run ($label): the same picture as the source tree"
        else fail "package run ($label): its picture differs from the source tree's"; fi
    done

    mv "$pkg/assets" "$scratch/assets-aside"
    out=$(cd "$scratch/elsewhere" && HOME="$scratch/home" "$pkg/little-taco-truck" --frames 1 2>&1); rc=$?
    mv "$scratch/assets-aside" "$pkg/assets"
    if [ $rc != 0 ] && grep -q "were not found: no assets folder" <<<"$out"; then ok "without assets: exit $rc and says where it looked"
    else fail "without assets the package exited $rc: $out"; fi
else
    fail "no $tgz"
fi

# --- Linux .deb ---------------------------------------------------------------------------
deb="$dist/little-taco-truck_${version}_amd64.deb"
if [ -f "$deb" ]; then
    fields=$(dpkg-deb -f "$deb" Package Version Architecture)
    [ "$fields" = "$(printf 'Package: little-taco-truck\nVersion: %s\nArchitecture: amd64' "$version")" ] && ok ".deb: control" || fail ".deb control: $fields"
    dpkg -x "$deb" "$scratch/root"
    r="$scratch/root"
    need "$r/opt/little-taco-truck/little-taco-truck" "$r/opt/little-taco-truck/libraylib.so" \
         "$r/opt/little-taco-truck/assets/sprites" "$r/opt/little-taco-truck/config/game.json" \
         "$r/usr/share/applications/little-taco-truck.desktop" "$r/usr/share/doc/little-taco-truck/copyright"
    for size in 16 24 32 48 64 128 256 512; do need "$r/usr/share/icons/hicolor/${size}x${size}/apps/little-taco-truck.png"; done
    [ "$(readlink "$r/usr/bin/little-taco-truck")" = /opt/little-taco-truck/little-taco-truck ] && ok ".deb: /usr/bin/little-taco-truck" \
        || fail ".deb: /usr/bin/little-taco-truck does not point at the program"
    desktop-file-validate "$r/usr/share/applications/little-taco-truck.desktop" && ok ".deb: desktop entry valid" || fail ".deb: desktop-file-validate"
    grep -q '^Exec=/opt/little-taco-truck/little-taco-truck$' "$r/usr/share/applications/little-taco-truck.desktop" || fail ".deb: the menu entry does not start /opt/little-taco-truck"
    got=$("$r/opt/little-taco-truck/little-taco-truck" --version) && [ "$got" = "Little Taco Truck $version" ] && ok ".deb: the unpacked program runs" \
        || fail ".deb: the unpacked program printed '$got'"
else
    fail "no $deb"
fi

# --- Windows ------------------------------------------------------------------------------
zip="$dist/LittleTacoTruck-$version-win-x64.zip"
if [ -f "$zip" ]; then
    unzip -q "$zip" -d "$scratch/win"
    w="$scratch/win/LittleTacoTruck-$version-win-x64"
    need "$w/LittleTacoTruck.exe" "$w/raylib.dll" "$w/assets/sprites" "$w/assets/icon/icon-32.png" "$w/config/game.json" \
         "$w/README.txt" "$w/licenses/dotnet-LICENSE.txt"
    [ -f "$w/LittleTacoTruck.exe" ] && { python3 "$check" pe "$w/LittleTacoTruck.exe" "$version" || fail "Windows exe"; }
else
    fail "no $zip"
fi

# --- macOS --------------------------------------------------------------------------------
for arch in arm64 x64; do
    zip="$dist/LittleTacoTruck-$version-osx-$arch.zip"
    [ -f "$zip" ] || { fail "no $zip"; continue; }
    unzip -q "$zip" -d "$scratch/mac-$arch"
    c="$scratch/mac-$arch/LittleTacoTruck-$version-osx-$arch/Little Taco Truck.app/Contents"
    need "$c/Info.plist" "$c/PkgInfo" "$c/MacOS/TacoTruck.Desktop" "$c/MacOS/libraylib.dylib" "$c/Resources/LittleTacoTruck.icns" \
         "$c/Resources/assets/sprites" "$c/Resources/config/game.json" "$c/Resources/licenses/dotnet-LICENSE.txt"
    [ -x "$c/MacOS/TacoTruck.Desktop" ] || fail "macOS $arch: the program is not executable"
    [ "$(head -c 4 "$c/Resources/LittleTacoTruck.icns" 2>/dev/null)" = icns ] || fail "macOS $arch: LittleTacoTruck.icns is not an icns file"
    # Only code in MacOS/, as signing wants it.
    extra=$(ls "$c/MacOS" | grep -v -x -e TacoTruck.Desktop -e libraylib.dylib)
    [ -z "$extra" ] || fail "macOS $arch: more than the program and raylib in MacOS/: $extra"
    python3 "$check" plist "$c/Info.plist" "$version" "$identifier" TacoTruck.Desktop || fail "macOS $arch: Info.plist"
    python3 "$check" macho "$c/MacOS/TacoTruck.Desktop" "$arch" || fail "macOS $arch: program"
    python3 "$check" macho "$c/MacOS/libraylib.dylib" "$arch" || fail "macOS $arch: raylib"
done

if [ $failures -gt 0 ]; then
    echo "packages: $failures check(s) failed" >&2
    exit 1
fi
echo "packages: every check passed"
