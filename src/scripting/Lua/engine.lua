-- The parts of the engine's script API that need Lua itself: printing, and routines made of coroutines.
local fail, log, isAlive, checkWait, outcome, resumeAfter = ...
local create, resume, yield, status = coroutine.create, coroutine.resume, coroutine.yield, coroutine.status
local running, isyieldable, close, traceback = coroutine.running, coroutine.isyieldable, coroutine.close, debug.traceback
local select, tostring, concat, error = select, tostring, table.concat, error

function print(...)
  local parts = { ... }
  for i = 1, select("#", ...) do parts[i] = tostring(parts[i]) end
  log(concat(parts, "\t"))
end

Engine.IsAlive = isAlive

function Engine.IsMissing(object) return not isAlive(object) end

-- The coroutines that the engine steps, and which therefore wait by yielding to it.
local routines = setmetatable({}, { __mode = "k" })

local function advance(thread)
  local ok, result = resume(thread)
  if not ok then error(traceback(thread, tostring(result)), 0) end
  return result
end

function Engine.Await(what)
  local thread = running()
  if not isyieldable() then fail("Engine.Await: only a routine or a coroutine can wait") end
  checkWait(what)
  if routines[thread] then
    yield(what)
  else
    local waiting = true
    resumeAfter(what, function()
      if waiting and status(thread) == "suspended" then advance(thread) end
    end)
    yield()
    waiting = false
  end
  return outcome(what)
end

-- Gives the function that steps a new routine: it returns whether there is more to do, and what to wait for.
return function(body)
  local thread = create(body)
  routines[thread] = true
  return function(stop)
    if stop then return status(thread) == "suspended" and close(thread) end
    local awaited = advance(thread)
    if status(thread) == "dead" then return false end
    checkWait(awaited)
    return true, awaited
  end
end
