#!/usr/bin/env bash
# Builds the release packages of the game into one folder (default dist/):
#   tools/package.sh [-o DIR] [RID ...]      RIDs: linux-x64 win-x64 osx-arm64 osx-x64 (default: all four)
#
#   linux-x64  LittleTacoTruck-VERSION-linux-x64.tar.gz   runs from any folder: the program, desktop entry, icon
#              little-taco-truck_VERSION_amd64.deb        installs under /opt with a menu entry and icons
#   win-x64    LittleTacoTruck-VERSION-win-x64.zip        LittleTacoTruck.exe, a windowed program with icon and version
#   osx-*      LittleTacoTruck-VERSION-osx-ARCH.zip       Little Taco Truck.app (Info.plist, .icns, raylib inside)
#
# Each is a self-contained, single-file, trimmed and ReadyToRun build (no .NET needed on the
# family's computer) with assets/, config/ and the licences beside the program. Windows and
# macOS builds are made here but not signed: a packager on those systems signs them.
# Needs the .NET SDK, python3, tar, gzip, zip and (for the .deb) dpkg-deb.
set -euo pipefail
# "&" in a value stays an "&" in the templates' replacements.
shopt -u patsub_replacement 2>/dev/null || true

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        -o) out="$2"; shift 2 ;;
        -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        -*) echo "package.sh: unknown option $1" >&2; exit 2 ;;
        *) rids+=("$1"); shift ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64|osx-arm64|osx-x64) ;;
        *) echo "package.sh: no package for '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
    esac
done
for tool in dotnet python3 tar gzip zip; do
    command -v "$tool" >/dev/null 2>&1 || { echo "package.sh: $tool is needed" >&2; exit 1; }
done

project="$root/src/Desktop/TacoTruck.Desktop.csproj"
props=$(dotnet msbuild "$project" -getProperty:Version -getProperty:BundledNETCoreAppPackageVersion)
version=$(python3 -c 'import json,sys; print(json.load(sys.stdin)["Properties"]["Version"])' <<<"$props")
runtime=$(python3 -c 'import json,sys; print(json.load(sys.stdin)["Properties"]["BundledNETCoreAppPackageVersion"])' <<<"$props")
identifier=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["packageId"])' "$root/config/game.json")
nuget=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
# One timestamp for every file, the last commit's, so that two runs make the same archives.
epoch=$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)
mkdir -p "$out"
out="$(cd "$out" && pwd)"
stage="$(mktemp -d "${TMPDIR:-/tmp}/taco-package.XXXXXX")"
trap 'rm -rf "$stage"' EXIT
echo "Little Taco Truck $version: ${rids[*]} into $out"

publish() { # RID DIR
    # The symbols go inside the program (stack traces in the log keep their line numbers).
    dotnet publish "$project" -c Release -r "$1" --self-contained -nologo -v q \
        -p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:DebugType=embedded \
        -o "$2" >"$stage/publish-$1.log" 2>&1 \
        || { cat "$stage/publish-$1.log" >&2; echo "package.sh: publishing $1 failed" >&2; exit 1; }
}

licenses() { # RID DIR: the .NET runtime's and raylib's licences (the assets carry their own)
    local pack="$nuget/microsoft.netcore.app.runtime.$1/$runtime"
    mkdir -p "$2"
    install -m 644 "$pack/LICENSE.TXT" "$2/dotnet-LICENSE.txt"
    install -m 644 "$pack/THIRD-PARTY-NOTICES.TXT" "$2/dotnet-THIRD-PARTY-NOTICES.txt"
    cat > "$2/raylib-LICENSE.txt" <<'EOF'
raylib (copyright Ramon Santamaria, @raysan5) and its C# bindings Raylib-cs (copyright the
raylib-cs contributors) are used under the zlib/libpng licence:

This software is provided 'as-is', without any express or implied warranty. In no event
will the authors be held liable for any damages arising from the use of this software.

Permission is granted to anyone to use this software for any purpose, including commercial
applications, and to alter it and redistribute it freely, subject to the following
restrictions:

  1. The origin of this software must not be misrepresented; you must not claim that you
     wrote the original software. If you use this software in a product, an acknowledgment
     in the product documentation would be appreciated but is not required.

  2. Altered source versions must be plainly marked as such, and must not be misrepresented
     as being the original software.

  3. This notice may not be removed or altered from any source distribution.
EOF
}

fill() { # TEMPLATE: the template with @VERSION@ and the other tokens given as NAME=VALUE after it
    local text; text=$(cat "$1"); shift
    text=${text//@VERSION@/$version}
    for kv in "$@"; do text=${text//@${kv%%=*}@/${kv#*=}}; done
    printf '%s\n' "$text"
}

tarball() { # DIR ARCHIVE: a tar.gz of DIR's folder, owned by root, files in name order, one timestamp
    tar -C "$(dirname "$1")" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" \
        -cf - "$(basename "$1")" | gzip -9n > "$2"
}

zipped() { # DIR ARCHIVE
    rm -f "$2"
    find "$1" -exec touch -h -d "@$epoch" {} +
    (cd "$(dirname "$1")" && find "$(basename "$1")" -print | LC_ALL=C sort | zip -X -y -q -9 "$2" -@)
}

linux() {
    local pub="$stage/pub-linux-x64" name="LittleTacoTruck-$version-linux-x64"
    publish linux-x64 "$pub"
    # The folder: the program itself as the thing to double-click (it finds its files next to
    # itself, from any working folder), raylib and the game's files, the desktop entry and icon.
    local dir="$stage/tar/$name"
    mkdir -p "$dir"
    cp -a "$pub/." "$dir/"
    mv "$dir/TacoTruck.Desktop" "$dir/little-taco-truck"
    install -m 755 "$root/packaging/linux/add-to-menu.sh" "$dir/"
    fill "$root/packaging/linux/little-taco-truck.desktop" EXEC=little-taco-truck > "$dir/little-taco-truck.desktop"
    cp "$root/assets/icon/icon-256.png" "$dir/little-taco-truck.png"
    fill "$root/packaging/linux/README.txt" > "$dir/README.txt"
    licenses linux-x64 "$dir/licenses"
    chmod -R u=rwX,go=rX "$dir"
    chmod 755 "$dir/little-taco-truck"
    tarball "$dir" "$out/$name.tar.gz"
    echo "  $name.tar.gz"

    if ! command -v dpkg-deb >/dev/null 2>&1; then
        echo "package.sh: dpkg-deb is missing: no .deb" >&2
        return 1
    fi
    # The .deb: the same program and files under /opt, a command in /usr/bin, the menu entry and
    # the icons (the program finds its files from its real path, also when started by the link).
    local deb="$stage/deb" opt=/opt/little-taco-truck
    mkdir -p "$deb$opt" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/DEBIAN" "$deb/usr/share/doc/little-taco-truck"
    cp -a "$dir/little-taco-truck" "$dir/libraylib.so" "$dir/assets" "$dir/config" "$dir/licenses" "$deb$opt/"
    ln -s "$opt/little-taco-truck" "$deb/usr/bin/little-taco-truck"
    fill "$root/packaging/linux/little-taco-truck.desktop" EXEC="$opt/little-taco-truck" > "$deb/usr/share/applications/little-taco-truck.desktop"
    for png in "$root"/assets/icon/icon-*.png; do
        local size; size=$(basename "$png" .png); size=${size#icon-}
        install -D -m 644 "$png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/little-taco-truck.png"
    done
    cat > "$deb/usr/share/doc/little-taco-truck/copyright" <<EOF
Little Taco Truck $version

The licences of the pictures, fonts and sounds are beside them in $opt/assets/,
those of the .NET runtime and raylib in $opt/licenses/.
EOF
    local size; size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
    fill "$root/packaging/linux/control" ARCH=amd64 SIZE="$size" > "$deb/DEBIAN/control"
    chmod -R u=rwX,go=rX "$deb"
    find "$deb" -exec touch -h -d "@$epoch" {} +
    SOURCE_DATE_EPOCH=$epoch dpkg-deb --build --root-owner-group "$deb" "$out/little-taco-truck_${version}_amd64.deb" >/dev/null
    echo "  little-taco-truck_${version}_amd64.deb"
}

windows() {
    local pub="$stage/pub-win-x64" name="LittleTacoTruck-$version-win-x64"
    publish win-x64 "$pub"
    local dir="$stage/zip/$name"
    mkdir -p "$dir"
    cp -a "$pub/." "$dir/"
    mv "$dir/TacoTruck.Desktop.exe" "$dir/LittleTacoTruck.exe"
    fill "$root/packaging/windows/README.txt" | sed 's/$/\r/' > "$dir/README.txt"
    licenses win-x64 "$dir/licenses"
    zipped "$dir" "$out/$name.zip"
    echo "  $name.zip"
}

macos() { # RID
    local rid="$1" arch="${1#osx-}" pub="$stage/pub-$1" name="LittleTacoTruck-$version-$1"
    publish "$rid" "$pub"
    local app="$stage/app-$rid/Little Taco Truck.app"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    # Code (the program and raylib) in MacOS/, everything else in Resources/, where signing wants them.
    cp "$pub/TacoTruck.Desktop" "$pub/libraylib.dylib" "$app/Contents/MacOS/"
    cp -a "$pub/assets" "$pub/config" "$app/Contents/Resources/"
    cp "$root/packaging/icon/little-taco-truck.icns" "$app/Contents/Resources/LittleTacoTruck.icns"
    licenses "$rid" "$app/Contents/Resources/licenses"
    # The oldest macOS the program and raylib both run on, read from their load commands.
    local minos
    minos=$(python3 "$root/tools/package-check.py" macho-minos "$app/Contents/MacOS/TacoTruck.Desktop" "$app/Contents/MacOS/libraylib.dylib")
    fill "$root/packaging/macos/Info.plist" IDENTIFIER="$identifier" EXECUTABLE=TacoTruck.Desktop MINOS="$minos" > "$app/Contents/Info.plist"
    printf 'APPL????' > "$app/Contents/PkgInfo"
    local archname=$([ "$arch" = arm64 ] && echo "Apple silicon" || echo "Intel")
    fill "$root/packaging/macos/README.txt" ARCHNAME="$archname" MINOS="$minos" > "$stage/app-$rid/README.txt"
    chmod -R u=rwX,go=rX "$stage/app-$rid"
    chmod 755 "$app/Contents/MacOS/TacoTruck.Desktop"
    mv "$stage/app-$rid" "$stage/$name"
    zipped "$stage/$name" "$out/$name.zip"
    echo "  $name.zip"
}

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64) linux ;;
        win-x64) windows ;;
        osx-*) macos "$rid" ;;
    esac
done
