-- The tables and metatables through which scripts reach bound types.
local fail, release, show, equal, staticsOf, typeOf, invoke = ...
local rawget, rawset, setmetatable, getmetatable = rawget, rawset, setmetatable, getmetatable
local type, pairs, next, gmatch, globals = type, pairs, next, string.gmatch, _G

local types = {}
local paths = {}

function types.metatable(name, isValue, isCallable, index, assign)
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
  local index, assign, names = staticsOf(paths[class])
  local function step(_, key)
    key = next(names, key)
    return key, key and class[key]
  end
  return setmetatable(class, {
    __metatable = paths[class],
    __index = index,
    __newindex = assign,
    __tostring = showType,
    __pairs = function() return step end,
  })
end

local Unloaded = {
  __index = function(class, key) return load(class)[key] end,
  __newindex = function(class, key, value) load(class)[key] = value end,
  __pairs = function(class) return pairs(load(class)) end,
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
