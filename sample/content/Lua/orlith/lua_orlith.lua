-- What the game supplies to its in-game activities.

-- The icon texture of each item that an activity may show, by the item's id, kept in the module's table, so that a live
-- start that runs this file again finds it as the game left it.
known = known or { icons = {} }

-- The icon of an item by its id, as an asset name; empty for an item that has none.
function common_GetItemIconPath(itemId)
    return known.icons[tonumber(itemId)] or ""
end

-- Lets the sample's other scripts name the icons of their items.
function SetItemIcon(itemId, assetName)
    known.icons[tonumber(itemId)] = assetName
end
