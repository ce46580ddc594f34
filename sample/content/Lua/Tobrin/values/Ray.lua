local Vector3 = require("values.Vector3")
local Ray = require("values.class")("Ray")

-- The direction comes first here, and the origin first in Get.
function Ray.New(direction, origin)
    return setmetatable({ direction = Vector3.Normalized(direction), origin = Vector3.Clone(origin) }, Ray)
end

function Ray.Get(ray)
    Ray.Expect(ray)
    local x, y, z = Vector3.Get(ray.origin)
    return x, y, z, Vector3.Get(ray.direction)
end

function Ray.GetPoint(ray, distance)
    return ray.origin + ray.direction * distance
end

function Ray.__tostring(ray)
    return "from " .. tostring(ray.origin) .. " along " .. tostring(ray.direction)
end

return Ray
