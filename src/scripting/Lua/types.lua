-- The tables and metatables through which scripts reach bound types.
local fail, release, show, equal, staticsOf, typeOf, invoke = ...
local rawget, rawset, setmetatable, getmetatable = rawget, rawset, setmetatable, getmetatable
local type, tostring, next, gmatch, globals = type, tostring, next, string.gmatch, _G

local types = {}
local paths = {}

local function accessors(name, methods, getters, setters)
  local function index(self, key)
    local get = getters[key]
    if get then return get(self) end
    return methods[key]
  end
  local function assign(self, key, value)
    local set = setters[key]
    if set then return set(self, value) end
    fail(name .. "." .. tostring(key) .. ((getters[key] or methods[key]) and ": cannot be assigned" or ": no such member"))
  end
  return next(getters) and index or methods, assign
end

function types.metatable(name, isValue, isCallable, methods, getters, setters)
  local index, assign = accessors(name, methods, getters, setters)
  return {
    __name = name,
    __metatable = name,
    __index = index,
    __newindex = assign,
    __gc = release,
    __tostring = show,
    __eq = isValue and equal or nil,
    __call = isCallable and invoke or nil,
  }
end

local function showType(class) return paths[class] end

local function load(class)
  local methods, getters, setters = staticsOf(paths[class])
  local index, assign = accessors(paths[class], methods, getters, setters)
  local function step(_, key)
    key = next(getters, key)
    return key, key and class[key]
  end
  return setmetatable(class, {
    __index = index,
    __newindex = assign,
    __tostring = showType,
    __pairs = function() return step end,
  })
end

local Unloaded = {
  __index = function(class, key) return load(class)[key] end,
  __newindex = function(class, key, value) load(class)[key] = value end,
  __pairs = function(class) return getmetatable(load(class)).__pairs() end,
  __tostring = showType,
}

function types.declare(path)
  local class = globals
  for name in gmatch(path, "[^.]+") do
    local inner = rawget(class, name) or {}
    rawset(class, name, inner)
    class = inner
  end
  paths[class] = path
  setmetatable(class, Unloaded)
end

function typeof(value) return typeOf(value, paths[value]) end

-- "x.handlers = x.handlers + f" must work while x.handlers is nil, so the operators belong to the function on the right.
local Change = {}
types.Change = Change

local function operator(isAddition)
  return function(handlers, handler)
    local kind = type(handlers)
    if type(handler) ~= "function"
      or not (kind == "nil" or kind == "function" or kind == "userdata" or getmetatable(handlers) == Change) then
      fail("attempt to perform arithmetic on a function value")
    end
    return setmetatable({ handlers, handler, isAddition }, Change)
  end
end

debug.setmetatable(fail, { __add = operator(true), __sub = operator(false) })

return types
