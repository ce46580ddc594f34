local Vector3 = require("values.vector")("Vector3")

function Vector3.New(x, y, z)
    return setmetatable({ x = x or 0, y = y or 0, z = z or 0 }, Vector3)
end

function Vector3.Get(v)
    Vector3.Expect(v)
    return v.x or 0, v.y or 0, v.z or 0
end

function Vector3.Cross(u, v)
    return Vector3.New(u.y * v.z - u.z * v.y, u.z * v.x - u.x * v.z, u.x * v.y - u.y * v.x)
end

return Vector3
