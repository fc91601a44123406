#!/usr/bin/env bash
# Makes trailfare_VERSION_amd64.deb from a linux-x64 publish folder. Called by packaging/build.sh.
#   make-deb.sh STAGE BUILD OUT VERSION DATE APP_ID DEVELOPER_ID HOMEPAGE SCREENSHOT_URL MAINTAINER EXE
set -euo pipefail
stage=$1 build=$2 out=$3 version=$4 date=$5 app_id=$6 developer_id=$7 homepage=$8 screenshot=$9 maintainer=${10} exe=${11}
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)

deb="$build/deb"
rm -rf "$deb"
mkdir -p "$deb/DEBIAN" "$deb/opt/trailfare" "$deb/usr/bin" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
  "$deb/usr/share/doc/trailfare" "$deb/usr/share/lintian/overrides"

# The game in its own folder, as published; the command on the PATH points at it.
cp -a "$stage/." "$deb/opt/trailfare/"
cp "$build/trailfare-$version-linux-x64/THIRD-PARTY-NOTICES.txt" "$deb/opt/trailfare/"
cp "$root/LICENSE.txt" "$deb/opt/trailfare/"
# The native libraries from NuGet come with their symbols; the player needs none of them.
strip --strip-unneeded "$deb/opt/trailfare/libraylib.so" "$deb/opt/trailfare/libe_sqlite3.so"
ln -s "/opt/trailfare/$exe" "$deb/usr/bin/trailfare"
mkdir -p "$deb/usr/share/man/man6"
sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" "$here/trailfare.6" | gzip -9n >"$deb/usr/share/man/man6/trailfare.6.gz"

cp "$here/trailfare.desktop" "$deb/usr/share/applications/$app_id.desktop"
sed -e "s|@APP_ID@|$app_id|g" -e "s|@DEVELOPER_ID@|$developer_id|g" -e "s|@HOMEPAGE@|$homepage|g" \
  -e "s|@SCREENSHOT_URL@|$screenshot|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date|g" \
  "$here/trailfare.metainfo.xml" >"$deb/usr/share/metainfo/$app_id.metainfo.xml"
for size in 48 64 128 256 512; do
  mkdir -p "$deb/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "$build/icons/trailfare-$size.png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/trailfare.png"
done

# Debian's papers: the copyright file (the game's licence and the list of what it includes) and a changelog.
{
  echo "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
  echo "Upstream-Name: Trailfare"
  echo "Comment: The third-party software the game includes, with each licence in full, is listed in"
  echo " /opt/trailfare/THIRD-PARTY-NOTICES.txt."
  echo
  echo "Files: *"
  echo "Copyright: 2026 the Trailfare developers"
  echo "License: proprietary"
  sed -e 's/^$/./' -e 's/^/ /' "$root/LICENSE.txt"
  echo
  echo "Files: opt/trailfare/*.so opt/trailfare/System.* opt/trailfare/Microsoft.*"
  echo "Copyright: .NET Foundation and Contributors; Microsoft Corporation; Ramon Santamaria (raylib);"
  echo " the SQLite developers (public domain); SourceGear, LLC (SQLitePCLRaw)"
  echo "License: MIT and zlib and Apache-2.0 and public-domain"
  echo " See /opt/trailfare/THIRD-PARTY-NOTICES.txt; the Apache licence is also in"
  echo " /usr/share/common-licenses/Apache-2.0."
} >"$deb/usr/share/doc/trailfare/copyright"
{
  echo "trailfare ($version) stable; urgency=medium"
  echo
  echo "  * Release $version."
  echo
  echo " -- $maintainer  $(date -u -d "$date 12:00" -R)"
} | gzip -9n >"$deb/usr/share/doc/trailfare/changelog.gz"

# Debian's own packages stay out of /opt and use the system's zlib; this one is a self-contained game
# installed where third-party software goes, whose .NET runtime carries its own zlib. Its command is in
# /usr/bin rather than /usr/games so that it is on every user's PATH.
cat >"$deb/usr/share/lintian/overrides/trailfare" <<'EOF'
trailfare: dir-or-file-in-opt *
trailfare: embedded-library zlib [opt/trailfare/libSystem.IO.Compression.Native.so]
trailfare: package-section-games-but-contains-no-game
EOF

# Plain permissions: folders and programs 755, everything else 644.
find "$deb" -type d -exec chmod 755 {} +
find "$deb" -type f -exec chmod 644 {} +
chmod 755 "$deb/opt/trailfare/$exe"
find "$deb/opt/trailfare" -type f -name '*.so' -exec chmod 644 {} +
(cd "$deb" && find . -path ./DEBIAN -prune -o -type f -printf '%P\0' | sort -z | xargs -0 md5sum >DEBIAN/md5sums)
chmod 644 "$deb/DEBIAN/md5sums"

installed=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
cat >"$deb/DEBIAN/control" <<EOF
Package: trailfare
Version: $version
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $installed
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libgl1, libx11-6
Recommends: libgl1-mesa-dri, libasound2, libxcursor1, libxrandr2, libxinerama1, libxi6, fonts-dejavu-core, libssl3
Section: games
Priority: optional
Homepage: $homepage
Description: single-player 3D driving game in a valley
 Trailfare is a single-player 3D driving game. Pick a vehicle in the showroom,
 pick one of ten levels and drive: pick up passengers and drop them off for a
 fare, park in a marked bay, race a computer driver round the ring road, reach
 the garage and cross the long bridge, some levels against the clock.
 .
 The game carries its own .NET runtime and keeps the player's progress in
 ~/.local/share/trailfare, which removing the package leaves in place.
EOF

dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/trailfare_${version}_amd64.deb" >/dev/null
echo "   $out/trailfare_${version}_amd64.deb"
