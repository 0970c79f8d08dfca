#!/usr/bin/env bash
# Makes a self-signed HTTPS certificate for a classroom's registration server and prints the settings the server and
# the app need. Usage: tools/dev-cert.sh HOST [OUT_DIR]   (HOST: the name or address the students' machines use)
set -euo pipefail
if [[ $# -lt 1 || $1 == -h || $1 == --help ]]; then
  echo "usage: tools/dev-cert.sh HOST [OUT_DIR]   e.g. tools/dev-cert.sh 192.168.1.20 certificado" >&2
  exit 2
fi
host=$1
out=${2:-certificado}
command -v openssl >/dev/null || { echo "dev-cert.sh: needs openssl (apt-get install openssl)" >&2; exit 2; }
if [[ $host =~ ^[0-9]+(\.[0-9]+){3}$ || $host == *:* ]]; then san="IP:$host,DNS:localhost,IP:127.0.0.1"; else san="DNS:$host,DNS:localhost,IP:127.0.0.1"; fi
mkdir -p "$out"
umask 077
openssl req -x509 -newkey rsa:2048 -sha256 -days 730 -nodes -subj "/CN=$host" \
  -addext "subjectAltName=$san" -addext "basicConstraints=critical,CA:FALSE" -addext "extendedKeyUsage=serverAuth" \
  -keyout "$out/servidor.key" -out "$out/servidor.pem" 2>/dev/null
chmod 644 "$out/servidor.pem"
cert=$(cd "$out" && pwd)/servidor.pem
key=$(cd "$out" && pwd)/servidor.key
echo "Certificate: $cert (key: $key, readable only by you)"
echo
echo "Start the server with it:"
echo "  dotnet run --project server -- --Server:CertificatePath=$cert --Server:CertificateKeyPath=$key"
echo
echo "Settings for the app on each student's machine (appsettings.json or the command line):"
echo "  --Registration:Endpoint=https://$host:8443/correo/prueba_nuvaro.php --Registration:TrustedCertificate=PATH/servidor.pem"
echo "(copy servidor.pem to each machine; never copy servidor.key)"
