#!/usr/bin/env bash
# Copies the Fredoka TTFs (Regular, SemiBold, Bold) and their OFL licence from
# the npm package @expo-google-fonts/fredoka into assets/fonts/.
set -euo pipefail

PKG="@expo-google-fonts/fredoka"
VERSION="${FREDOKA_VERSION:-0.4.1}"

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/assets/fonts"

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

(cd "$tmp" && npm pack --silent "$PKG@$VERSION" >/dev/null)
tar -xzf "$tmp"/expo-google-fonts-fredoka-*.tgz -C "$tmp"
pkg="$tmp/package"

mkdir -p "$out"
for pair in 400Regular:Regular 600SemiBold:SemiBold 700Bold:Bold; do
    src="${pair%%:*}"
    style="${pair##*:}"
    cp "$pkg/$src/Fredoka_$src.ttf" "$out/Fredoka-$style.ttf"
done

if grep -q "SIL OPEN FONT LICENSE Version 1.1" "$pkg/LICENSE_FONT"; then
    cp "$pkg/LICENSE_FONT" "$out/OFL.txt"
else
    echo "$PKG@$VERSION has no full OFL text in LICENSE_FONT" >&2
    exit 1
fi

echo "wrote $(ls "$out"/*.ttf | wc -l) fonts to assets/fonts ($(du -sh "$out" | cut -f1))"
