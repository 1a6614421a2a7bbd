#!/usr/bin/env bash
# Builds what players download into out/dist/: HundredPortals-<version>-linux-x64.tar.gz (the native executable, the
# window library, a desktop entry and its installer, the icons from 16 to 512 px, a README),
# HundredPortals-<version>-win-x64.zip (executable, window library, README) and HundredPortals-<version>-SHA256SUMS.txt.
#
#   bash tools/release.sh              both archives
#   bash tools/release.sh linux-x64    the Linux archive alone (CI builds and tests this one)
#
# The Linux build is published to out/release/linux-x64 on the way. It needs clang and zlib1g-dev; painting the icons
# needs a display, or Xvfb (xvfb-run) when there is none. The version is the repository's (see src/Desktop/Version.targets).
set -euo pipefail
cd "$(dirname "$0")/.."

targets=("$@")
[ "${#targets[@]}" -gt 0 ] || targets=(linux-x64 win-x64)
# Everything a target needs is checked before anything is built.
for target in "${targets[@]}"; do
  case "$target" in
    linux-x64)
      if ! command -v clang >/dev/null 2>&1 || [ ! -f /usr/include/zlib.h ]; then
        echo "release.sh: the native build needs clang and the zlib headers (apt-get install clang zlib1g-dev)" >&2
        exit 1
      fi
      if [ -z "${DISPLAY:-}" ] && ! command -v xvfb-run >/dev/null 2>&1; then
        echo "release.sh: painting the icons needs a display: set DISPLAY, or install Xvfb (apt-get install xvfb xauth)" >&2
        exit 1
      fi
      ;;
    win-x64)
      command -v zip >/dev/null 2>&1 || { echo "release.sh: the Windows archive needs zip (apt-get install zip)" >&2; exit 1; }
      ;;
    *) echo "release.sh: unknown target \"$target\" (linux-x64 or win-x64)" >&2; exit 2 ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Desktop/Version.targets -nologo -nodeReuse:false -t:StampVersion -getProperty:Version)
[ -n "$version" ] || { echo "release.sh: the version could not be worked out" >&2; exit 1; }
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
dist=out/dist
stage_root=$(mktemp -d)
trap 'rm -rf "$stage_root"' EXIT
mkdir -p "$dist"
built=()

publish() {
  dotnet publish src/Desktop -c Release -r "$1" -o "out/release/$1" "-p:ReleaseVersion=$version"
}

stage() {
  local folder="$stage_root/HundredPortals-$version-$1"
  mkdir -p "$folder"
  sed "s/@VERSION@/$version/g" tools/release/README.txt > "$folder/README.txt"
  echo "$folder"
}

# Readable by all, written by the owner, one time for every file: the archives change only where the builds do.
settle() {
  chmod -R u+rwX,go+rX,go-w "$1"
  find "$1" -exec touch -h -d "@$epoch" {} +
}

for target in "${targets[@]}"; do
  rm -rf "out/release/$target"
  publish "$target"
  name="HundredPortals-$version-$target"
  folder=$(stage "$target")
  case "$target" in
    linux-x64)
      game="out/release/$target/HundredPortals"
      said=$("$game" --version)
      [ "$said" = "Hundred Portals $version" ] || { echo "release.sh: the build says \"$said\", not version $version" >&2; exit 1; }
      cp "$game" "out/release/$target/libraylib.so" "$folder/"
      cp tools/release/hundred-portals.desktop tools/release/install-menu-entry.sh "$folder/"
      icons="$stage_root/icons"
      if [ -n "${DISPLAY:-}" ]; then
        "$game" --write-icons "$icons" >/dev/null
      else
        xvfb-run -a "$game" --write-icons "$icons" >/dev/null
      fi
      for icon in "$icons"/hundred-portals-*.png; do
        size=${icon##*-}
        size=${size%.png}
        install -D -m 644 "$icon" "$folder/icons/hicolor/${size}x${size}/apps/hundred-portals.png"
      done
      settle "$folder"
      tar -C "$stage_root" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -9n > "$dist/$name.tar.gz"
      built+=("$name.tar.gz")
      ;;
    win-x64)
      cp "out/release/$target/HundredPortals.exe" "out/release/$target/raylib.dll" "$folder/"
      settle "$folder"
      rm -f "$dist/$name.zip"
      (cd "$stage_root" && find "$name" | LC_ALL=C sort | zip -X -q -9 "$OLDPWD/$dist/$name.zip" -@)
      built+=("$name.zip")
      ;;
  esac
done

sums="HundredPortals-$version-SHA256SUMS.txt"
(cd "$dist" && sha256sum "${built[@]}" > "$sums")
echo "Release $version in $dist/:"
(cd "$dist" && ls -l "${built[@]}" "$sums")
