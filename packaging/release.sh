#!/usr/bin/env bash
# Builds the release packages into artifacts/release/:
#   RingStunts-VERSION-linux-x64.tar.gz   the game folder for Linux
#   ringstunts_VERSION_amd64.deb          the same, installed under /usr/lib/ringstunts, `ringstunts` in /usr/games
#   RingStunts-VERSION-win-x64.zip        the game folder for Windows
#   RingStunts-VERSION-osx-arm64.zip      RingStunts.app for macOS on Apple silicon
# Each game is self-contained (the .NET runtime inside, trimmed) and ahead-of-time compiled (ReadyToRun). The version is the
# one in Directory.Build.props. Usage: packaging/release.sh [linux-x64] [win-x64] [osx-arm64] (default: all three).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$root/artifacts/release
project=src/RingStunts.Desktop/RingStunts.Desktop.csproj
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case $rid in linux-x64 | win-x64 | osx-arm64) ;; *) echo "release: no package for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
done

missing=()
for tool in zip strip dpkg-deb tar gzip; do command -v "$tool" >/dev/null || missing+=("$tool"); done
if [ ${#missing[@]} -gt 0 ]; then
  echo "release: needs ${missing[*]} (Debian: apt-get install zip binutils dpkg)" >&2
  exit 2
fi

version=$(dotnet msbuild "$project" -getProperty:Version)
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
echo "RingStunts $version: ${rids[*]}"
rm -rf "$out"
mkdir -p "$out/stage"

# The icons, painted by the game itself.
dotnet build "$project" -c Release -p:PlayReadyToRun=false -nologo -v:q -clp:ErrorsOnly -clp:NoSummary
dotnet "src/RingStunts.Desktop/bin/Release/net10.0/RingStunts.dll" --write-icons "$out/stage/icons" >/dev/null

# Self-contained, trimmed (the runtime and the packages; the game's own assemblies stay whole, see the Desktop
# project) and ReadyToRun, with the quick first tier for what ReadyToRun leaves to the JIT, as the copy `dotnet run`
# plays. `$1` the runtime, `$2` the folder, the rest passed on to publish.
publish() {
  local rid=$1 dir=$2
  shift 2
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TieredCompilationQuickJit=true \
    -p:PlayReadyToRun=false \
    -o "$dir" -nologo -v:q -clp:ErrorsOnly "$@"
}

# Zips folder `$2` (inside `$1`) into `$3`, keeping symbolic links and the executable bits.
pack_zip() { (cd "$1" && zip -q -r -y -X "$3" "$2"); }

fill() { sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" "$1"; }

linux() {
  local name=RingStunts-$version-linux-x64
  local dir=$out/stage/$name
  publish linux-x64 "$dir"
  cp "$out/stage/icons/ringstunts-256.png" "$dir/ringstunts.png"
  # The native libraries from the packages carry their symbol tables; the game needs only the dynamic ones.
  strip --strip-unneeded "$dir/libraylib.so" "$dir/libe_sqlite3.so"
  tar -C "$out/stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
  deb "$dir"
}

# A Debian package made with dpkg-deb from the Linux folder. The game keeps the player's data in the XDG data folder,
# as every other form of it does.
deb() {
  local game=$1 pkg=$out/stage/deb
  local id=org.ringstunts.RingStunts
  mkdir -p "$pkg/DEBIAN" "$pkg/usr/lib" "$pkg/usr/games" "$pkg/usr/share/applications" "$pkg/usr/share/metainfo" \
    "$pkg/usr/share/doc/ringstunts" "$pkg/usr/share/man/man6" "$pkg/usr/share/lintian/overrides"
  cp -r "$game" "$pkg/usr/lib/ringstunts"
  rm "$pkg/usr/lib/ringstunts/ringstunts.png"
  # Shared libraries are not programs: no execute bit (the game and its runtime load them).
  find "$pkg/usr/lib/ringstunts" -type f -exec chmod 0644 {} +
  find "$pkg/usr/lib/ringstunts" -type d -exec chmod 0755 {} +
  chmod 0755 "$pkg/usr/lib/ringstunts/RingStunts" "$pkg/usr/lib/ringstunts/createdump"
  # Debian's place for games, on the PATH of every login.
  ln -s ../lib/ringstunts/RingStunts "$pkg/usr/games/ringstunts"
  cp packaging/linux/lintian-overrides "$pkg/usr/share/lintian/overrides/ringstunts"
  cp packaging/linux/$id.desktop "$pkg/usr/share/applications/"
  fill packaging/linux/$id.metainfo.xml > "$pkg/usr/share/metainfo/$id.metainfo.xml"
  for size in 16 24 32 48 64 128 256 512; do
    install -D -m 0644 "$out/stage/icons/ringstunts-$size.png" "$pkg/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
  done
  fill packaging/linux/ringstunts.6 | gzip -9n > "$pkg/usr/share/man/man6/ringstunts.6.gz"
  fill packaging/linux/copyright > "$pkg/usr/share/doc/ringstunts/copyright"
  packaging/debian-changelog.sh "$version" | gzip -9n > "$pkg/usr/share/doc/ringstunts/changelog.gz"
  local size
  size=$(du -sk --exclude=DEBIAN "$pkg" | cut -f1)
  cat > "$pkg/DEBIAN/control" <<EOF
Package: ringstunts
Version: $version
Architecture: amd64
Maintainer: ${RINGSTUNTS_MAINTAINER:-RingStunts developers <ringstunts@example.org>}
Installed-Size: $size
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2
Recommends: libasound2, libssl3
Section: games
Priority: optional
Description: stunt driving through rings that light up one after another
 Pick a vehicle, tyres and paint in the garage, then drive through the rings
 in the order they light up and reach the finish arch before the countdown
 ends. Crashes dent the vehicle and raise a damage score that decides between
 one and three stars. Two environments of ten levels each, nine vehicles,
 best times with a ghost car, keyboard and gamepad.
EOF
  (cd "$pkg" && find usr -type f -exec md5sum {} + | sort -k 2) > "$pkg/DEBIAN/md5sums"
  find "$pkg" -exec touch -h -d "$date" {} +
  dpkg-deb --root-owner-group -Zxz --build "$pkg" "$out/ringstunts_${version}_amd64.deb" >/dev/null
}

windows() {
  local name=RingStunts-$version-win-x64
  publish win-x64 "$out/stage/$name" -p:ApplicationIcon="$out/stage/icons/RingStunts.ico"
  pack_zip "$out/stage" "$name" "$out/$name.zip"
}

# RingStunts.app: the game in Contents/MacOS (its shipped files beside it, where it looks for them), the icon in
# Contents/Resources. Not signed with a developer identity: see the README for opening it the first time.
macos() {
  local name=RingStunts-$version-osx-arm64
  local app=$out/stage/$name/RingStunts.app
  publish osx-arm64 "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  cp "$out/stage/icons/RingStunts.icns" "$app/Contents/Resources/"
  fill packaging/macos/Info.plist > "$app/Contents/Info.plist"
  pack_zip "$out/stage/$name" RingStunts.app "$out/$name.zip"
}

for rid in "${rids[@]}"; do
  case $rid in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-arm64) macos ;;
  esac
done
(cd "$out" && ls -l -- *.tar.gz *.zip *.deb 2>/dev/null | awk '{ printf "%8.1f MB  %s\n", $5 / 1048576, $9 }')
