#!/usr/bin/env bash
# The network check: reads an strace log (strace -f -e trace=connect,sendto,sendmsg) and fails on any
# connection or datagram to an address outside this machine (anything but 127.0.0.0/8 and ::1, IPv4-mapped
# loopback included) and on any name lookup (port 53, wherever the resolver is). Unix and netlink sockets (the
# X server, the runtime's diagnostics, the interface list) are fine.
#
#   tools/reliability/connections.sh NAME TRACE
set -uo pipefail
name="$1" trace="$2"
[ -s "$trace" ] || { echo "network: $name: no trace at $trace" >&2; exit 1; }

outside="$(grep -aE 'sa_family=AF_INET6?' "$trace" | awk '
  {
    addr = ""; port = ""
    if (match($0, /inet_addr\("[^"]*"\)/)) addr = substr($0, RSTART + 11, RLENGTH - 13)
    else if (match($0, /inet_pton\(AF_INET6, "[^"]*"/)) addr = substr($0, RSTART + 21, RLENGTH - 22)
    if (match($0, /_port=htons\([0-9]+\)/)) port = substr($0, RSTART + 12, RLENGTH - 13)
    v4 = addr; sub(/^::ffff:/, "", v4)
    loopback = (v4 ~ /^127\./) || addr == "::1"
    if (!loopback || port == 53) print
  }')"
attempts="$(grep -acE 'sa_family=AF_INET6?' "$trace")"
if [ -n "$outside" ]; then
  echo "network: $name: FAILED: $(grep -c . <<<"$outside") connections outside this machine or name lookups:" >&2
  head -n 10 <<<"$outside" | sed 's/^/  /' >&2
  exit 1
fi
echo "network: $name: $attempts connections, all to this machine, no name lookup"
