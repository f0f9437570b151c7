#!/usr/bin/env bash
# Paints the game's icon from its own truck art (src/Game/art/AppIcon.cs) and writes it at the
# sizes each system wants: assets/icon/icon-N.png (16 to 512, the window icon and the Linux
# menus), packaging/icon/little-taco-truck.ico (Windows) and little-taco-truck.icns (macOS).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
dotnet run -c Release --project "$root/tools/Icon" -- \
    --png-dir "$root/assets/icon" \
    --ico "$root/packaging/icon/little-taco-truck.ico" \
    --icns "$root/packaging/icon/little-taco-truck.icns"
