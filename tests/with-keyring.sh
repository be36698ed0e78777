#!/usr/bin/env bash
# Starts an unlocked gnome-keyring (Secret Service) in the current D-Bus session, then runs the given command.
set -euo pipefail
if command -v gnome-keyring-daemon >/dev/null 2>&1; then
  eval "$(printf 'test-keyring\n' | gnome-keyring-daemon --unlock --components=secrets 2>/dev/null)" || true
  export GNOME_KEYRING_CONTROL SSH_AUTH_SOCK 2>/dev/null || true
fi
exec "$@"
