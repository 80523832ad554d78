-- Where tiles go. Seat 0 is the player's, and the others follow clockwise. Indexes count from 1.
local Tile = require "table.Tile"

local STACKS = 17
local RIVER_COLUMNS = 6

local Places = { HAND_SIZE = 14, RIVER_SIZE = 18 }

-- x, y and z are as that seat sees them.
local function place(seat, pose, x, y, z)
  local yaw = seat * 90
  return { position = Engine.Quaternion.Euler(0, yaw, 0) * Engine.Vector3.New(x, y, z), yaw = yaw, pose = pose }
end

-- In the order of drawing: clockwise from a break in the right-hand wall, the upper tile of each stack first.
function Places.wall(index, pose)
  local stack = (index - 1) // 2 - 5
  local x = ((STACKS - 1) / 2 - stack % STACKS) * Tile.WIDTH
  return place(stack // STACKS % 4, pose or Tile.FACE_DOWN, x, index % 2 * Tile.DEPTH, -7.3)
end

-- The tile that was drawn last stands a little apart.
function Places.hand(seat, index)
  local pose = seat == 0 and Tile.HELD or Tile.STANDING
  local column = index - (Places.HAND_SIZE + 1) / 2 + (index == Places.HAND_SIZE and 0.2 or -0.2)
  return place(seat, pose, column * Tile.WIDTH * (pose.scale or 1), 0, -9.2)
end

function Places.river(index)
  local column, row = (index - 1) % RIVER_COLUMNS, (index - 1) // RIVER_COLUMNS
  return place(0, Tile.FACE_UP, (column - (RIVER_COLUMNS - 1) / 2) * (Tile.WIDTH + 0.02), 0, -3.2 - row * (Tile.HEIGHT + 0.03))
end

return Places
