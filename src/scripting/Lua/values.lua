-- Vectors, rotations, colours and rectangles: plain tables, so that arithmetic never leaves Lua.
local fail, parseColor, toEuler, fromEuler, slerp = ...
local setmetatable, getmetatable, type = setmetatable, getmetatable, type
local sqrt, sin, cos, acos, rad, deg, min, max = math.sqrt, math.sin, math.cos, math.acos, math.rad, math.deg, math.min, math.max

Engine = {}
local classes = {}

local function define(name, fields, getters, constants)
  local class = { __name = name }
  class.__index = function(self, key)
    local get = getters[key]
    if get then return get(self) end
    return class[key]
  end
  class.__newindex = function(self, key, value)
    for _, field in ipairs(fields) do
      if field == key then return rawset(self, key, value) end
    end
    fail(name .. "." .. tostring(key) .. (getters[key] and ": cannot be assigned" or ": no such member"))
  end
  class.__eq = function(a, b)
    for _, field in ipairs(fields) do
      if a[field] ~= b[field] then return false end
    end
    return getmetatable(a) == getmetatable(b)
  end
  class.__tostring = function(self)
    local parts = {}
    for i, field in ipairs(fields) do parts[i] = ("%g"):format(self[field]) end
    return "(" .. table.concat(parts, ", ") .. ")"
  end
  function class.Clone(self)
    return class.New(self[fields[1]], self[fields[2]], rawget(self, fields[3]), rawget(self, fields[4]))
  end

  classes[name], Engine[name] = class, class
  -- A constant is made anew on each use, since its fields can be assigned.
  return setmetatable(class, {
    __index = function(_, key) return constants[key] and class.New(table.unpack(constants[key])) end,
  })
end

local function number(value, default, constructor)
  if value == nil then return default end
  if type(value) ~= "number" then fail(constructor .. ": number expected, got " .. type(value)) end
  return value
end

-- Gives a class its arithmetic from one function that makes "a * s + b * t" and one that multiplies field by field.
local function arithmetic(class, blend, scale)
  class.__add = function(a, b) return blend(a, 1, b, 1) end
  class.__sub = function(a, b) return blend(a, 1, b, -1) end
  class.__unm = function(a) return scale(a, -1) end
  class.__mul = function(a, b)
    if type(a) == "number" then return scale(b, a) end
    return scale(a, b)
  end
  class.__div = function(a, divisor) return scale(a, 1 / divisor) end
  function class.Lerp(a, b, t)
    t = max(0, min(1, t))
    return blend(a, 1 - t, b, t)
  end
end

local function vector(name, fields, dot, constants)
  local class = define(name, fields, {
    sqrMagnitude = function(v) return dot(v, v) end,
    magnitude = function(v) return sqrt(dot(v, v)) end,
    normalized = function(v) return dot(v, v) > 0 and v / sqrt(dot(v, v)) or v:Clone() end,
  }, constants)
  class.Dot = dot
  function class.Distance(a, b) return class.__sub(a, b).magnitude end
  function class.Angle(a, b)
    local lengths = sqrt(dot(a, a) * dot(b, b))
    return lengths > 0 and deg(acos(max(-1, min(1, dot(a, b) / lengths)))) or 0
  end
  return class
end

local Vector2 = vector("Vector2", { "x", "y" }, function(a, b) return a.x * b.x + a.y * b.y end, {
  zero = { 0, 0 }, one = { 1, 1 }, right = { 1, 0 }, left = { -1, 0 }, up = { 0, 1 }, down = { 0, -1 },
})
local function vector2(x, y) return setmetatable({ x = x, y = y }, Vector2) end
function Vector2.New(x, y) return vector2(number(x, 0, "Vector2.New"), number(y, 0, "Vector2.New")) end
arithmetic(Vector2,
  function(a, s, b, t) return vector2(a.x * s + b.x * t, a.y * s + b.y * t) end,
  function(a, b)
    if type(b) == "number" then return vector2(a.x * b, a.y * b) end
    return vector2(a.x * b.x, a.y * b.y)
  end)

local Vector3 = vector("Vector3", { "x", "y", "z" }, function(a, b) return a.x * b.x + a.y * b.y + a.z * b.z end, {
  zero = { 0, 0, 0 }, one = { 1, 1, 1 }, right = { 1, 0, 0 }, left = { -1, 0, 0 },
  up = { 0, 1, 0 }, down = { 0, -1, 0 }, forward = { 0, 0, 1 }, back = { 0, 0, -1 },
})
local function vector3(x, y, z) return setmetatable({ x = x, y = y, z = z }, Vector3) end
function Vector3.New(x, y, z)
  return vector3(number(x, 0, "Vector3.New"), number(y, 0, "Vector3.New"), number(z, 0, "Vector3.New"))
end
function Vector3.Cross(a, b) return vector3(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x) end
arithmetic(Vector3,
  function(a, s, b, t) return vector3(a.x * s + b.x * t, a.y * s + b.y * t, a.z * s + (b.z or 0) * t) end,
  function(a, b)
    if type(b) == "number" then return vector3(a.x * b, a.y * b, a.z * b) end
    return vector3(a.x * b.x, a.y * b.y, a.z * b.z)
  end)

local function dot4(a, b) return a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w end

local function fourFields(class, fields, default)
  local constructor, i, j, k, l = class.__name .. ".New", table.unpack(fields)
  local function make(x, y, z, w) return setmetatable({ [i] = x, [j] = y, [k] = z, [l] = w }, class) end
  function class.New(x, y, z, w)
    return make(number(x, 0, constructor), number(y, 0, constructor), number(z, 0, constructor), number(w, default, constructor))
  end
  local function blend(a, s, b, t)
    return make(a[i] * s + b[i] * t, a[j] * s + b[j] * t, a[k] * s + b[k] * t, a[l] * s + b[l] * t)
  end
  local function scale(a, b)
    if type(b) == "number" then return make(a[i] * b, a[j] * b, a[k] * b, a[l] * b) end
    return make(a[i] * b[i], a[j] * b[j], a[k] * b[k], a[l] * b[l])
  end
  return blend, scale
end

local xyzw = { "x", "y", "z", "w" }
local Vector4 = vector("Vector4", xyzw, dot4, { zero = { 0, 0, 0, 0 }, one = { 1, 1, 1, 1 } })
arithmetic(Vector4, fourFields(Vector4, xyzw, 0))

local rgba = { "r", "g", "b", "a" }
local Color = define("Color", rgba, {}, {
  white = { 1, 1, 1 }, black = { 0, 0, 0 }, clear = { 0, 0, 0, 0 }, gray = { 0.5, 0.5, 0.5 },
  red = { 1, 0, 0 }, green = { 0, 1, 0 }, blue = { 0, 0, 1 }, yellow = { 1, 1, 0 },
})
arithmetic(Color, fourFields(Color, rgba, 1))
Color.Parse = parseColor

local Quaternion = define("Quaternion", xyzw, { eulerAngles = toEuler }, { identity = { 0, 0, 0, 1 } })
fourFields(Quaternion, xyzw, 1)
Quaternion.Dot = dot4
function Quaternion.Euler(x, y, z) return fromEuler(type(x) == "table" and x or Vector3.New(x, y, z)) end
Quaternion.Slerp = slerp
function Quaternion.Inverse(q) return Quaternion.New(-q.x, -q.y, -q.z, q.w) end
function Quaternion.AngleAxis(degrees, axis)
  local half = rad(degrees) / 2
  local v = Vector3.Clone(axis).normalized * sin(half)
  return Quaternion.New(v.x, v.y, v.z, cos(half))
end
-- "a * b" turns by b first; "q * v" turns a vector.
function Quaternion.__mul(a, b)
  if getmetatable(b) ~= Quaternion then
    local twice = Vector3.Cross(a, b) * 2
    return twice * a.w + b + Vector3.Cross(a, twice)
  end
  return Quaternion.New(
    a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
    a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
    a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
    a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z)
end

local box = { "x", "y", "width", "height" }
local Rect = define("Rect", box, {
  xMax = function(r) return r.x + r.width end,
  yMax = function(r) return r.y + r.height end,
  min = function(r) return vector2(r.x, r.y) end,
  max = function(r) return vector2(r.xMax, r.yMax) end,
  size = function(r) return vector2(r.width, r.height) end,
  center = function(r) return vector2(r.x + r.width / 2, r.y + r.height / 2) end,
}, { zero = { 0, 0, 0, 0 } })
fourFields(Rect, box, 0)
function Rect.Contains(r, point) return point.x >= r.x and point.x < r.xMax and point.y >= r.y and point.y < r.yMax end

return classes
