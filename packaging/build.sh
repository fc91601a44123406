#!/usr/bin/env bash
# Makes the player's builds of the game: self-contained (no .NET needed), compiled ahead of time.
#
#   packaging/build.sh VERSION [RID...]
#
# VERSION is digits and dots (1.4, 2.0.1); "-" takes the repository's latest tag (v1.4 or 1.4). RIDs default to
# linux-x64 win-x64 osx-x64 osx-arm64. Writes to $OUT (default out/packages):
#   trailfare-VERSION-linux-x64.tar.gz, trailfare_VERSION_amd64.deb, trailfare-VERSION-win-x64.zip,
#   trailfare-VERSION-osx-x64.zip and trailfare-VERSION-osx-arm64.zip (Trailfare.app inside).
# Needs the .NET SDK, zip, dpkg-deb and gzip. Nothing under src/ is built into or changed: the builds go to
# out/build.
set -euo pipefail

# The game's executable project and the name of the program it builds (its assembly name).
PROJECT=src/Trailfare/Trailfare.csproj
# The library that draws the icon (the icon tool builds against it).
ICON_SOURCE_PROJECT=src/Trailfare.Game/Trailfare.Game.csproj
EXE=Trailfare

# What the desktop metadata names. HOMEPAGE and SCREENSHOT_URL are where the release's web page and its
# screenshot (docs/screenshot.png in the repository) are published.
APP_ID=org.trailfare.Trailfare
DEVELOPER_ID=org.trailfare
HOMEPAGE=https://trailfare.org/
SCREENSHOT_URL=https://trailfare.org/screenshots/main-menu.png
MAINTAINER="Trailfare developers <developers@trailfare.org>"

root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
pkg="$root/packaging"

version=${1:-}
if [ -z "$version" ]; then echo "Usage: packaging/build.sh VERSION|- [RID...]" >&2; exit 64; fi
if [ "$version" = "-" ]; then
  version=$(git describe --tags --abbrev=0 2>/dev/null | sed 's/^v//') || true
  [ -n "$version" ] || { echo "No tag to take the version from: give one." >&2; exit 64; }
fi
if ! [[ "$version" =~ ^[0-9]+(\.[0-9]+){1,3}$ ]]; then
  echo "VERSION must be digits and dots (1.4, 2.0.1), not '$version'." >&2; exit 64
fi
shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

out=${OUT:-$root/out/packages}
build="$root/out/build"
rm -rf "$build"
mkdir -p "$out" "$build"
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)

# Every project builds below out/build, so the checkout's own bin/ and obj/ (dotnet run, dotnet test) stay as they are.
publish_args=(-c Release --artifacts-path "$build/artifacts" -p:Version="$version" -p:TrailfarePackagedVersion="$version"
  -p:CustomAfterMicrosoftCommonTargets="$pkg/Packaging.targets" -p:DebugType=none -p:DebugSymbols=false
  -p:GameProject="$root/$ICON_SOURCE_PROJECT")

echo "== icons"
dotnet build "$pkg/IconTool/IconTool.csproj" "${publish_args[@]}" >"$build/icons.log" 2>&1 || { cat "$build/icons.log"; exit 1; }
dotnet "$build/artifacts/bin/IconTool/release/IconTool.dll" "$build/icons" >/dev/null

# THIRD-PARTY-NOTICES.txt: the list, then each licence text in full.
notices="$build/THIRD-PARTY-NOTICES.txt"
nuget=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')
section() { printf '\n\n==============================================================================\n%s\n==============================================================================\n\n' "$1"; }
make_notices() { # RID: the runtime pack's own notices come with that platform's runtime
  local rid=$1 runtime
  runtime=$(ls -d "$nuget/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -1)
  {
    cat "$pkg/notices/THIRD-PARTY-NOTICES.head.txt"
    section "raylib and Raylib-cs: zlib licence"
    echo "raylib: Copyright (c) 2013-2024 Ramon Santamaria (@raysan5)"
    echo "Raylib-cs: Copyright (c) 2018-2024 ChrisDill and contributors"
    echo "GLFW (inside raylib): Copyright (c) 2002-2006 Marcus Geelnard, Copyright (c) 2006-2019 Camilla Lowy"
    echo
    cat "$pkg/notices/zlib.txt"
    section "Jitter2: MIT licence"
    cat "$nuget/jitter2/2.13.0/LICENSE"
    [ -f "$nuget/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt" ] && { echo; cat "$nuget/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt"; }
    section "Microsoft.Data.Sqlite: MIT licence"
    echo "Copyright (c) Microsoft Corporation. All rights reserved."
    echo
    cat "$pkg/notices/mit.txt"
    section "StbImageSharp: MIT licence (it is also offered under the Unlicense)"
    echo "Copyright (c) StbSharp authors"
    echo
    cat "$pkg/notices/mit.txt"
    section "SQLite: public domain"
    echo "The author disclaims copyright to this source code. In place of a legal notice, here is a blessing:"
    echo "May you do good and not evil. May you find forgiveness for yourself and forgive others."
    echo "May you share freely, never taking more than you give."
    section "SQLitePCLRaw: Apache License 2.0"
    echo "Copyright 2014-2024 SourceGear, LLC"
    echo
    if [ -f /usr/share/common-licenses/Apache-2.0 ]; then cat /usr/share/common-licenses/Apache-2.0
    else echo "The licence's text: https://www.apache.org/licenses/LICENSE-2.0.txt"; fi
    section ".NET runtime: MIT licence"
    if [ -n "$runtime" ]; then
      cat "$runtime/LICENSE.TXT"
      section ".NET runtime: its third-party notices"
      cat "$runtime/THIRD-PARTY-NOTICES.TXT"
    else
      echo "Copyright (c) .NET Foundation and Contributors"; echo; cat "$pkg/notices/mit.txt"
    fi
  } >"$2"
}

# Copies what every build carries beside the program.
add_papers() { # DIR RID
  make_notices "$2" "$1/THIRD-PARTY-NOTICES.txt"
  cp "$root/LICENSE.txt" "$1/LICENSE.txt"
}

publish() { # RID DIR
  local rid=$1 dir=$2 extra=()
  # Windows: no console window behind the game's own, and the icon on the program file.
  [[ $rid == win-* ]] && extra=(-p:TrailfareWindowsGui=true -p:TrailfareIcon="$build/icons/trailfare.ico")
  dotnet publish "$PROJECT" "${publish_args[@]}" -r "$rid" --self-contained -p:PublishReadyToRun=true \
    "${extra[@]}" -o "$dir" >"$build/publish-$rid.log" 2>&1
}

failed=()
for rid in "${rids[@]}"; do
  echo "== $rid"
  stage="$build/stage-$rid"
  if ! publish "$rid" "$stage"; then
    echo "   publish for $rid failed; missing packages, if any:"
    grep -E "NU1101|NU1102|NETSDK1094|NETSDK1095|error" "$build/publish-$rid.log" | sort -u | head -10 | sed 's/^/   /'
    failed+=("$rid"); continue
  fi
  case "$rid" in
    linux-*)
      name="trailfare-$version-$rid"
      dir="$build/$name"
      cp -a "$stage" "$dir"
      add_papers "$dir" "$rid"
      cp "$build/icons/trailfare-256.png" "$dir/trailfare.png"
      cp "$pkg/linux/README.txt" "$dir/README.txt"
      tar -C "$build" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
      echo "   $out/$name.tar.gz"
      [ "$rid" = linux-x64 ] && bash "$pkg/linux/make-deb.sh" "$stage" "$build" "$out" "$version" "$date" \
        "$APP_ID" "$DEVELOPER_ID" "$HOMEPAGE" "$SCREENSHOT_URL" "$MAINTAINER" "$EXE"
      ;;
    win-*)
      name="trailfare-$version-$rid"
      dir="$build/$name/Trailfare"
      mkdir -p "$(dirname "$dir")"
      cp -a "$stage" "$dir"
      add_papers "$dir" "$rid"
      sed 's/$/\r/' "$pkg/windows/README.txt" >"$dir/README.txt"
      (cd "$build/$name" && rm -f "$out/$name.zip" && zip -qr9 "$out/$name.zip" Trailfare)
      echo "   $out/$name.zip"
      ;;
    osx-*)
      name="trailfare-$version-$rid"
      app="$build/$name/Trailfare.app"
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
      cp -a "$stage/." "$app/Contents/MacOS/"
      add_papers "$app/Contents/Resources" "$rid"
      cp "$build/icons/trailfare.icns" "$app/Contents/Resources/trailfare.icns"
      sed -e "s/@VERSION@/$version/g" -e "s/@APP_ID@/$APP_ID/g" -e "s/@EXE@/$EXE/g" "$pkg/macos/Info.plist" >"$app/Contents/Info.plist"
      cp "$app/Contents/Resources/LICENSE.txt" "$app/Contents/Resources/THIRD-PARTY-NOTICES.txt" "$build/$name/"
      cp "$pkg/macos/README.txt" "$build/$name/README.txt"
      (cd "$build/$name" && rm -f "$out/$name.zip" && zip -qr9y "$out/$name.zip" Trailfare.app README.txt LICENSE.txt THIRD-PARTY-NOTICES.txt)
      echo "   $out/$name.zip"
      ;;
  esac
done

if [ ${#failed[@]} -gt 0 ]; then
  echo "Not built: ${failed[*]} (see out/build/publish-RID.log)" >&2
  exit 1
fi
