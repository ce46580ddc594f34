local Vector3 = require("values.Vector3")
local Bounds = require("values.class")("Bounds")

function Bounds.New(center, size)
    return setmetatable({ center = Vector3.Clone(center), size = Vector3.Clone(size) }, Bounds)
end

function Bounds.Get(bounds)
    Bounds.Expect(bounds)
    local x, y, z = Vector3.Get(bounds.center)
    return x, y, z, Vector3.Get(bounds.size)
end

function Bounds.Min(bounds)
    return bounds.center - bounds.size / 2
end

function Bounds.Max(bounds)
    return bounds.center + bounds.size / 2
end

function Bounds.Contains(bounds, point)
    local offset, size = bounds.center - point, bounds.size
    return math.abs(offset.x) * 2 <= size.x and math.abs(offset.y) * 2 <= size.y and math.abs(offset.z) * 2 <= size.z
end

function Bounds.__tostring(bounds)
    return tostring(bounds.size) .. " around " .. tostring(bounds.center)
end

return Bounds
