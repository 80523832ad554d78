-- One tile. Its kind is its cell in faces.png: 0 to 26 are the three suits, 27 to 33 the winds and the dragons.
local Vector3 = Engine.Vector3

local COLUMNS, ROWS = 9, 4
local RAISE = 0.22

local Tile = { WIDTH = 0.78, HEIGHT = 1.02, DEPTH = 0.56, KINDS = 34 }
Tile.__index = Tile

-- How far the body is tipped back, the height of its centre, and the length of its shadow.
Tile.FACE_DOWN = { tilt = -90, height = 0.28, shadow = 1.9 }
Tile.FACE_UP = { tilt = 90, height = 0.28, shadow = 1.9 }
Tile.STANDING = { tilt = 0, height = 0.5, shadow = 1.3 }
Tile.HELD = { tilt = 32, height = 0.56, shadow = 1.6, scale = 1.25 }

function Tile.new(template, kind)
  local object = template:Instantiate(template.transform.parent)
  local root = object.transform
  local tile = setmetatable({ kind = kind, root = root, body = root:Find("Lift/Body"), shadow = root:Find("Shadow") }, Tile)

  -- All tiles share one material; a property block picks the face.
  local face = Engine.PropertyBlock.New()
  local left, bottom = kind % COLUMNS / COLUMNS, 1 - (kind // COLUMNS + 1) / ROWS
  face:SetVector("_MainTex_ST", Engine.Vector4.New(1 / COLUMNS, 1 / ROWS, left, bottom))
  tile.body:GetComponent(typeof(Engine.MeshRenderer)):SetPropertyBlock(face)
  tile.collider = tile.body:GetComponent(typeof(Engine.BoxCollider))
  object:SetActive(true)
  return tile
end

-- A place has a position, a yaw and a pose.
function Tile:moveTo(place, seconds)
  local pose = place.pose
  self.pose = pose
  Engine.Tween.KillAll(self.root)
  Engine.Tween.KillAll(self.body)
  self.shadow.sceneObject:SetActive(place.position.y == 0)
  self.shadow:SetLocalScale(1.5, pose.shadow, 1)

  local tweens = {
    self.root:TweenLocalPosition(place.position, seconds),
    self.root:TweenLocalRotation(Vector3.New(0, place.yaw, 0), seconds),
    self.root:TweenScale(Vector3.one * (pose.scale or 1), seconds),
    self.body:TweenLocalPosition(Vector3.up * pose.height, seconds),
    self.body:TweenLocalRotation(Vector3.New(pose.tilt, 0, 0), seconds),
  }
  if seconds == 0 then
    for _, tween in ipairs(tweens) do tween:Kill(true) end
  end
end

function Tile:setRaised(isRaised)
  self.body:TweenLocalPosition(Vector3.up * (self.pose.height + (isRaised and RAISE or 0)), 0.08)
end

function Tile:shine()
  self.body:Find("Shine").sceneObject:SetActive(true)
end

-- The clip's event tells when the tile touches the felt.
function Tile:throwTo(place, onLanded)
  self:moveTo(place, 0.36)
  self.root:GetComponent(typeof(Script.Animation.AnimEventListener)):SetLuaCallback(function(event)
    if event == "landed" then onLanded() end
  end)
  self.root:GetComponent(typeof(Engine.AnimationPlayer)):Play()
end

return Tile
