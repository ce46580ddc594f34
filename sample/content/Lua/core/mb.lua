-- The scripts' side of the tables. The framework reloads its own tables, then tells this module.

-- Called after QF.ReLoadMB: the scripts read their tables afresh.
function reload()
    QF.LogNote("tables reloaded")
end

-- Called after hot table files, or the edits of a live start, have been applied: _PreloadMB holds the tables that were
-- loaded again, and only those.
function ReloadVer()
    local names = {}
    for name, loaded in pairs(_PreloadMB or {}) do
        names[#names + 1] = name .. " (" .. tostring(loaded[3]) .. " rows)"
    end
    table.sort(names)
    QF.LogNote("tables reloaded: {0}", #names > 0 and table.concat(names, ", ") or "none of the scripts' own")
end
