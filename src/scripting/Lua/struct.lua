-- Packs values into binary records and reads them back. Unlike string.pack, it cuts integers down to their size instead of
-- refusing them, "s" is a zero-terminated string, and "c0" takes its length from the value before it.

local pack, unpack, rep, sub, find, match = string.pack, string.unpack, string.rep, string.sub, string.find, string.match
local concat, spread, tointeger, modf = table.concat, table.unpack, math.tointeger, math.modf
local error, tonumber, tostring, type = error, tonumber, tostring, type

local LARGEST_INTEGER, NATIVE_ALIGNMENT = 16, 8
local INTEGER_SIZES = { b = 1, B = 1, h = 2, H = 2, i = 4, I = 4, l = 8, L = 8, T = 8 }
local FLOAT_SIZES = { f = 4, d = 8 }
local TAKES_COUNT = { i = true, I = true, c = true, ["!"] = true }

local function badArgument(name, position, problem)
  return ("bad argument #%d to 'struct.%s' (%s)"):format(position, name, problem)
end

local function expected(wanted, value)
  return wanted .. " expected, got " .. type(value)
end

local function isPowerOfTwo(n)
  return n > 0 and n & (n - 1) == 0
end

-- One letter of a format: its kind, size in bytes, alignment, and the string.pack code of a number.
local function describe(letter, count, order, alignment)
  local item
  if INTEGER_SIZES[letter] then
    local size = count or INTEGER_SIZES[letter]
    if size < 1 or size > LARGEST_INTEGER then
      return nil, ("integral size %d is out of limits [1,%d]"):format(size, LARGEST_INTEGER)
    end
    local mask = size < 8 and (1 << size * 8) - 1 or -1
    local code = order .. (find(letter, "%l") and "i" or "I") .. size
    item = { kind = "integer", size = size, code = code, mask = mask, write = size < 8 and order .. "I" .. size or code }
  elseif FLOAT_SIZES[letter] then
    item = { kind = "float", size = FLOAT_SIZES[letter], code = order .. letter }
  elseif letter == "x" then
    return { kind = "padding", size = 1, alignment = 1 }
  elseif letter == "c" then
    return { kind = "characters", size = count or 1, alignment = 1 }
  elseif letter == "s" then
    return { kind = "terminated", size = 0, alignment = 1 }
  else
    return nil, ("invalid format option '%s'"):format(letter)
  end
  item.alignment = item.size < alignment and item.size or alignment
  return item
end

local function parse(format)
  local items, order, alignment, at = {}, "=", 1, 1
  while at <= #format do
    local letter = sub(format, at, at)
    local digits = TAKES_COUNT[letter] and match(format, "^%d+", at + 1) or ""
    if #digits > 9 then
      return nil, "size is too large"
    end
    local count = tonumber(digits)
    at = at + 1 + #digits
    if letter == "<" or letter == ">" or letter == "=" then
      order = letter
    elseif letter == "!" then
      alignment = count or NATIVE_ALIGNMENT
      if not isPowerOfTwo(alignment) then
        return nil, ("alignment %d is not a power of 2"):format(alignment)
      end
    elseif letter ~= " " then
      local item, problem = describe(letter, count, order, alignment)
      if not item then
        return nil, problem
      end
      items[#items + 1] = item
    end
  end
  return items
end

local parsed = setmetatable({}, { __mode = "v" })

local function itemsOf(name, format)
  if type(format) ~= "string" then
    error(badArgument(name, 1, expected("string", format)), 3)
  end
  local items, problem = parsed[format], nil
  if not items then
    items, problem = parse(format)
    parsed[format] = items or error(badArgument(name, 1, problem), 3)
  end
  return items
end

-- Drops a fraction, and reads 2^63 up to 2^64 as the unsigned integers that they are.
local function toInteger(number)
  return tointeger(number) or tointeger(number >= 2 ^ 63 and number - 2 ^ 64 or (modf(number)))
end

local function bytesOf(item, value)
  if item.code then
    local number = tonumber(value)
    if not number then
      return nil, expected("number", value)
    elseif item.kind == "float" then
      return pack(item.code, number)
    end
    local integer = toInteger(number)
    return integer and pack(item.write, integer & item.mask), "number has no integer representation"
  end

  if type(value) ~= "string" and type(value) ~= "number" then
    return nil, expected("string", value)
  end
  local text = tostring(value)
  if item.kind == "terminated" then
    return text .. "\0"
  elseif item.size == 0 then
    return text
  end
  return #text >= item.size and sub(text, 1, item.size), "string too short"
end

local struct = {}

function struct.pack(format, ...)
  local items, values, used = itemsOf("pack", format), { ... }, 0
  local pieces, length = {}, 0
  for i = 1, #items do
    local item, bytes, problem = items[i], "\0", nil
    if item.kind ~= "padding" then
      used = used + 1
      bytes, problem = bytesOf(item, values[used])
      if not bytes then
        error(badArgument("pack", used + 1, problem), 2)
      end
    end
    pieces[i] = rep("\0", -length % item.alignment) .. bytes
    length = length + #pieces[i]
  end
  return concat(pieces)
end

function struct.unpack(format, data, start)
  local items = itemsOf("unpack", format)
  if type(data) ~= "string" then
    error(badArgument("unpack", 2, expected("string", data)), 2)
  end
  local at = tointeger(start or 1)
  if not at or at < 1 or at > #data + 1 then
    error(badArgument("unpack", 3, "offset is outside the data"), 2)
  end

  local values, count = {}, 0
  for i = 1, #items do
    local item = items[i]
    local size = item.size
    at = at + (1 - at) % item.alignment
    if item.kind == "terminated" then
      size = (find(data, "\0", at, true) or error(badArgument("unpack", 2, "unfinished string in data"), 2)) - at + 1
    elseif size == 0 then
      size = tointeger(values[count]) or error(badArgument("unpack", 1, "format 'c0' needs a previous size"), 2)
      count = count - 1
    end
    if size < 0 or size > #data - at + 1 then
      error(badArgument("unpack", 2, "data string too short"), 2)
    end

    if item.kind ~= "padding" then
      count = count + 1
      local last = at + size - (item.kind == "terminated" and 2 or 1)
      values[count] = item.code and unpack(item.code, data, at) or sub(data, at, last)
    end
    at = at + size
  end
  values[count + 1] = at
  return spread(values, 1, count + 1)
end

function struct.size(format)
  local items, length = itemsOf("size", format), 0
  for i = 1, #items do
    if items[i].size == 0 then
      error(badArgument("size", 1, "options 'c0' and 's' have no fixed size"), 2)
    end
    length = length + -length % items[i].alignment + items[i].size
  end
  return length
end

return struct
