local Vector4 = require("values.vector")("Vector4")

function Vector4.New(x, y, z, w)
    return setmetatable({ x = x or 0, y = y or 0, z = z or 0, w = w or 0 }, Vector4)
end

function Vector4.Get(v)
    Vector4.Expect(v)
    return v.x or 0, v.y or 0, v.z or 0, v.w or 0
end

return Vector4
