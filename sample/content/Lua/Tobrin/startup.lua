-- Required once, before the framework registers anything. The framework makes and reads engine values through the
-- New and Get of these globals, and tells them apart by their "class".
for _, name in ipairs({ "Vector2", "Vector3", "Vector4", "Color", "Quaternion", "Ray", "Bounds" }) do
    _G[name] = require("values." .. name)
end
