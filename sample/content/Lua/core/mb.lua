-- The scripts' side of the tables. The framework reloads its own tables, then tells this module.

-- Called after QF.ReLoadMB: the scripts read their tables afresh.
function reload()
    QF.LogNote("tables reloaded")
end

-- Called after hot table files of a new version have been applied.
function ReloadVer()
    reload()
end
