#!/usr/bin/env bash
# Rasterises the Fluent Emoji "modern" SVGs listed in tools/sprites.txt into
# assets/sprites/NAME.png. Needs npm and rsvg-convert (Debian: librsvg2-bin).
# The npm tarball is unpacked into a temporary folder and removed afterwards.
set -euo pipefail

PKG="fluentui-emoji"
VERSION="${FLUENT_EMOJI_VERSION:-1.3.0}"

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
list="$root/tools/sprites.txt"
out="$root/assets/sprites"

if ! command -v rsvg-convert >/dev/null 2>&1; then
    if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
        apt-get update -qq
        apt-get install -y -qq librsvg2-bin
    else
        echo "rsvg-convert not found: install librsvg2-bin" >&2
        exit 1
    fi
fi

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

(cd "$tmp" && npm pack --silent "$PKG@$VERSION" >/dev/null)
tar -xzf "$tmp"/"$PKG"-*.tgz -C "$tmp"
icons="$tmp/package/icons/modern"
[ -d "$icons" ] || { echo "no icons/modern/ in $PKG@$VERSION" >&2; exit 1; }

mkdir -p "$out"
rm -f "$out"/*.png

missing=0
count=0
while read -r name size _; do
    case "$name" in ''|'#'*) continue ;; esac
    svg="$icons/$name.svg"
    if [ ! -f "$svg" ]; then
        echo "missing picture: $name" >&2
        missing=$((missing + 1))
        continue
    fi
    rsvg-convert -w "$size" -h "$size" "$svg" -o "$out/$name.png"
    count=$((count + 1))
done < "$list"

{
    echo "Images in this folder are rasterised from the \"modern\" SVG icons of the npm"
    echo "package $PKG $VERSION (Fluent Emoji artwork) by tools/make-sprites.sh."
    echo "The Fluent Emoji artwork is Copyright (c) Microsoft Corporation, published"
    echo "under the MIT licence; the package that repackages it carries the MIT"
    echo "licence reproduced below."
    echo
    cat "$tmp/package/LICENSE"
} > "$out/LICENSE.txt"

echo "wrote $count sprites to assets/sprites ($(du -sh "$out" | cut -f1))"
[ "$missing" -eq 0 ] || { echo "$missing pictures missing" >&2; exit 1; }
