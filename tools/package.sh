#!/usr/bin/env bash
# Builds the downloadable app: artifacts/corazon-ar-VERSION-linux-x64.tar.gz and artifacts/corazon-ar-VERSION-win-x64.zip,
# each one folder with the self-contained program, its assets, the README, the printable targets and the licences.
# Usage: tools/package.sh [--out DIR] [--only linux-x64|win-x64]
# The Windows build leaves out OpenCV's native library unless -p:IncludeOpenCvWindowsNative=true is given in
# EXTRA_PUBLISH_ARGS (that package is needed for it).
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts
only=
while [[ $# -gt 0 ]]; do
  case $1 in
    --out) out=$2; shift 2 ;;
    --only) only=$2; shift 2 ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done
command -v zip >/dev/null || { echo "package.sh: needs zip (apt-get install zip)" >&2; exit 2; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/App/App.csproj -getProperty:Version -nologo)
runtime_version=$(dotnet msbuild src/App/App.csproj -getProperty:BundledNETCoreAppPackageVersion -nologo)

for rid in linux-x64 win-x64; do
  [[ -z $only || $only == "$rid" ]] || continue
  name=corazon-ar-$version-$rid
  stage=$(mktemp -d)
  folder=$stage/$name
  echo "package.sh: publishing $rid"
  # shellcheck disable=SC2086
  dotnet publish src/App/App.csproj -nologo -v q -p:PublishProfile=$rid -p:PublishDir="$folder/" ${EXTRA_PUBLISH_ARGS:-} >/dev/null
  cp README.md "$folder/"
  cp assets/targets/targets.pdf "$folder/laminas.pdf"
  mkdir -p "$folder/licencias"
  cp packaging/licenses/* "$folder/licencias/"
  cp assets/fonts/LICENSE-DejaVu.txt "$folder/licencias/DejaVu.txt"
  runtime_pack=${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid/$runtime_version
  cp "$runtime_pack/LICENSE.TXT" "$folder/licencias/dotnet-LICENSE.txt"
  cp "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$folder/licencias/dotnet-THIRD-PARTY-NOTICES.txt"
  if [[ $rid == linux-x64 ]]; then
    cp packaging/linux/CorazonAR.desktop packaging/linux/instalar-acceso.sh "$folder/"
    chmod +x "$folder/CorazonAR" "$folder/instalar-acceso.sh"
    tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
    echo "$out/$name.tar.gz"
  else
    (cd "$stage" && rm -f "$out/$name.zip" && zip -qr "$out/$name.zip" "$name")
    echo "$out/$name.zip"
  fi
  rm -rf "$stage"
done
