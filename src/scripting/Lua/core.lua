-- What the host needs done in Lua, because it may raise an error.
local getinfo, traceback, error, tostring, type = debug.getinfo, debug.traceback, error, tostring, type
local find = string.find

local core = {}

-- The place of the innermost script line, passing over native functions and the host's own Lua.
local function place()
  for level = 3, 12 do
    local frame = getinfo(level, "Sl")
    if not frame then break end
    if frame.currentline > 0 and not find(frame.source, "^@vantrel/") then
      return frame.short_src .. ":" .. frame.currentline .. ": "
    end
  end
  return ""
end

function core.fail(message)
  error(place() .. message, 0)
end

-- [1] the message, [2] whether it stands alone, without the place in front.
core.raiser = setmetatable({ false, false }, {
  __close = function(self)
    local message = self[1]
    error(self[2] and message or place() .. message, 0)
  end,
})

function core.traceback(problem)
  return traceback(type(problem) == "string" and problem or tostring(problem), 2)
end

-- Counts bytes held outside Lua as allocated, so that the collector works as fast as for bytes of its own.
local collectgarbage = collectgarbage
function core.weigh(kilobytes) collectgarbage("step", kilobytes) end

function core.get(container, key) return container[key] end

function core.set(container, key, value) container[key] = value end

-- A game runs the same wherever it is started: Lua's own search for files is off until a script sets a path.
package.path, package.cpath = "", ""
for position, path in pairs({ [2] = "path", [3] = "cpath", [4] = "cpath" }) do
  local package, search = package, package.searchers[position]
  package.searchers[position] = function(module)
    if package[path] ~= "" then return search(module) end
  end
end

return core
