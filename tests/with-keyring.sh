#!/usr/bin/env bash
# Inside a D-Bus session: starts a throw-away gnome-keyring (Secret Service), unlocked, with its files in a
# temp folder, checks that it answers, runs the given command, then stops the keyring and removes its folder.
# When the keyring answers, MUDCLIENT_REQUIRE_KEYRING=1 tells the tests that it must be used.
set -euo pipefail

if [ -z "${DBUS_SESSION_BUS_ADDRESS:-}" ]; then
  echo "with-keyring.sh: no D-Bus session (run it under dbus-run-session)" >&2
  exit 2
fi

keyring_home="$(mktemp -d)"
keyring_pid=""
cleanup() {
  if [ -n "$keyring_pid" ]; then kill "$keyring_pid" 2>/dev/null || true; wait "$keyring_pid" 2>/dev/null || true; fi
  rm -rf "$keyring_home"
}
trap cleanup EXIT

# Asks the bus, not the service, so that the check never starts a second keyring through D-Bus activation.
secret_service_owned() {
  dbus-send --session --print-reply --dest=org.freedesktop.DBus /org/freedesktop/DBus \
    org.freedesktop.DBus.NameHasOwner string:org.freedesktop.secrets 2>/dev/null | grep -q 'boolean true'
}

secret_service_answers() {
  dbus-send --session --print-reply --dest=org.freedesktop.secrets /org/freedesktop/secrets \
    org.freedesktop.DBus.Properties.Get string:org.freedesktop.Secret.Service string:Collections >/dev/null 2>&1
}

if command -v gnome-keyring-daemon >/dev/null 2>&1; then
  printf 'test-keyring' | XDG_DATA_HOME="$keyring_home" XDG_RUNTIME_DIR="$keyring_home" \
    gnome-keyring-daemon --foreground --unlock --components=secrets >"$keyring_home/env" 2>"$keyring_home/log" &
  keyring_pid=$!
  for _ in $(seq 100); do
    secret_service_owned && break
    sleep 0.1
  done
fi

if secret_service_owned && secret_service_answers; then
  export MUDCLIENT_REQUIRE_KEYRING=1
else
  [ -f "$keyring_home/log" ] && cat "$keyring_home/log" >&2
  if [ -n "${CI:-}" ]; then
    echo "with-keyring.sh: no Secret Service answers; CI needs the real keyring (install gnome-keyring)" >&2
    exit 1
  fi
  echo "with-keyring.sh: warning: no Secret Service answers; the keyring tests check the file fallback instead" >&2
fi

status=0
"$@" || status=$?
exit "$status"
