-- The scripts' side of the tables. The framework reloads its own tables, then tells this module.

-- Called after QF.ReLoadMB: the scripts read their tables afresh.
function reload()
    QF.LogNote("tables reloaded")
end

-- Called after hot table files, or the edits of a live start, have been applied (the log names each table loaded
-- again): _PreloadMB holds every table, those loaded again in new entries.
function ReloadVer()
    local count = 0
    for _ in pairs(_PreloadMB or {}) do
        count = count + 1
    end
    QF.LogNote("tables reloaded; _PreloadMB holds {0} tables", count)
end
