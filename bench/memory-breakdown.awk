# Resident memory of the game and of the empty window by what is mapped, from two /proc/PID/smaps files (the game's
# first): awk -v root=REPO/ -f memory-breakdown.awk GAME.smaps EMPTY.smaps. Prints MB per kind and the difference.
function kind(name) {
    if (name ~ /libssl|libcrypto|System\.Net\.|System\.Security\./) return "TLS and HTTP (the time server)"
    if (name ~ /doublemapper/) return "code compiled at run time, stubs"
    if (name ~ /^\/usr\/share\/dotnet\//) return ".NET runtime and framework files"
    if (name ~ /libLLVM|\/dri\/|libGL|libglapi|libgbm|libdrm|libz3|libX|libxcb|libxshmfence|libedit|libelf|libsensors/ || name ~ /^\/SYSV/)
        return "graphics driver and X (files, shared images)"
    if (index(name, root) == 1) return "the program's own files"
    if (name == "[heap]") return "C heap, main pool"
    if (name == "[anon]" || name ~ /^\[stack/) return "anonymous: managed heap, C heap pools, stacks"
    return "other libraries and files"
}
FNR == 1 { file++ }
/^[0-9a-f]+-[0-9a-f]+ / { name = (NF >= 6) ? $6 : "[anon]"; next }
/^Rss:/ { k = kind(name); rss[file, k] += $2; kinds[k] = 1; total[file] += $2 }
END {
    printf "  %-46s %8s %8s %8s\n", "resident memory by kind (MB)", "game", "empty", "more"
    n = 0
    for (k in kinds) order[++n] = k
    for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++)
        if (rss[1, order[j]] - rss[2, order[j]] > rss[1, order[i]] - rss[2, order[i]]) { t = order[i]; order[i] = order[j]; order[j] = t }
    for (i = 1; i <= n; i++)
        printf "  %-46s %8.1f %8.1f %8.1f\n", order[i], rss[1, order[i]] / 1024, rss[2, order[i]] / 1024, (rss[1, order[i]] - rss[2, order[i]]) / 1024
    printf "  %-46s %8.1f %8.1f %8.1f\n", "all", total[1] / 1024, total[2] / 1024, (total[1] - total[2]) / 1024
}
