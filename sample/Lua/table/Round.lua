-- Builds the walls, deals, and lets the player discard and draw until the river is full. There are no rules and no opponents.
local Places = require "table.Places"
local Tile = require "table.Tile"

local TILES = Tile.KINDS * 4
local DEAD_WALL = 14
local DORA_INDICATOR = TILES - 5
local SPARKS = 36

local Round = {}
Round.__index = Round

local function pause(seconds)
  Engine.Await(Engine.Wait.Seconds(seconds))
end

local function shuffledKinds()
  local kinds = {}
  for index = 1, TILES do
    table.insert(kinds, math.random(index), index % Tile.KINDS)
  end
  return kinds
end

-- The next kind within the suit, the winds or the dragons.
local function doraAfter(kind)
  local first, count = kind // 9 * 9, 9
  if kind >= 31 then
    first, count = 31, 3
  elseif kind >= 27 then
    count = 4
  end
  return first + (kind - first + 1) % count
end

-- onChanged is called when the state ("dealing", "waiting", "discarding" or "over") or the number of tiles has changed.
function Round.start(scene, onChanged)
  local round = setmetatable({
    sound = scene:GetComponent(typeof(Engine.AudioSource)),
    sparks = scene:Find("Sparks"):GetComponent(typeof(Engine.ParticleSystem)),
    onChanged = onChanged,
    state = "dealing",
    wall = {},
    hand = {},
    drawn = 0,
    discarded = 0,
  }, Round)

  local template, kinds = scene:Find("Tile").sceneObject, shuffledKinds()
  round.dora = doraAfter(kinds[DORA_INDICATOR])

  -- The player's first tile is a dora, so that there is always a shine to see.
  for index, kind in ipairs(kinds) do
    if kind == round.dora then
      kinds[1], kinds[index] = kind, kinds[1]
      break
    end
  end

  for index, kind in ipairs(kinds) do
    round.wall[index] = Tile.new(template, kind)
    round.wall[index]:moveTo(Places.wall(index), 0)
  end
  scene:StartRoutine(function() round:deal() end)
  return round
end

function Round:tilesLeft()
  return TILES - DEAD_WALL - self.drawn
end

function Round:enter(state)
  self.state = state
  self.onChanged(self)
end

function Round:drawTo(seat, index)
  self.drawn = self.drawn + 1
  local tile = self.wall[self.drawn]
  tile:moveTo(Places.hand(seat, index), 0.3)
  if seat == 0 then
    self.hand[index] = tile
    if tile.kind == self.dora then tile:shine() end
  end
end

function Round:deal()
  self:enter("dealing")
  pause(0.4)
  for first = 1, Places.HAND_SIZE - 1, 4 do
    for seat = 0, 3 do
      for index = first, math.min(first + 3, Places.HAND_SIZE - 1) do self:drawTo(seat, index) end
      self.sound:PlayOneShot(self.sound.clip, 0.25)
      self:enter("dealing")
      pause(0.07)
    end
  end
  self.wall[DORA_INDICATOR]:moveTo(Places.wall(DORA_INDICATOR, Tile.FACE_UP), 0.3)
  pause(0.3)
  self:beginTurn()
end

function Round:beginTurn()
  table.sort(self.hand, function(a, b) return a.kind < b.kind end)
  for index, tile in ipairs(self.hand) do tile:moveTo(Places.hand(0, index), 0.25) end
  if self.discarded == Places.RIVER_SIZE then return self:enter("over") end

  self:drawTo(0, Places.HAND_SIZE)
  self.sound:StartRoutine(function()
    pause(0.3)
    self:enter("waiting")
  end)
end

-- Raises the tile of the hand that has this collider, if any, and discards it on a click.
function Round:point(collider, isClick)
  if self.state ~= "waiting" then return end
  local pointed
  for index, tile in ipairs(self.hand) do
    if tile.collider == collider then pointed = index end
  end

  if self.hand[pointed] ~= self.raised then
    if self.raised then self.raised:setRaised(false) end
    self.raised = self.hand[pointed]
    if self.raised then self.raised:setRaised(true) end
  end
  if pointed and isClick then self:discard(pointed) end
end

function Round:discard(index)
  self.raised = nil
  self.discarded = self.discarded + 1
  self:enter("discarding")

  local place = Places.river(self.discarded)
  table.remove(self.hand, index):throwTo(place, function()
    self.sound:PlayOneShot(self.sound.clip, 1)
    self.sparks.transform.localPosition = place.position + Engine.Vector3.up * Tile.DEPTH
    self.sparks:Emit(SPARKS)
    self:beginTurn()
  end)
end

return Round
