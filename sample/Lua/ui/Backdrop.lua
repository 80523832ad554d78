-- The lake behind the screens, with petals drifting over it. It is preloaded, so there is no black frame after the boot.
local PETALS = 18
local MARGIN = 0.05

local Backdrop = {}

local view
local petals = {}

-- Places are fractions of the screen, so the petals cover a window of any shape.
local function drift()
  if not view.activeSelf then return end
  local now = Engine.Time.now
  for _, petal in ipairs(petals) do
    local fallen = (petal.phase + now * petal.speed) % 1
    petal.place.x = petal.lane + fallen * 0.2 + math.sin(now + petal.phase * 20) * 0.008
    petal.place.y = 1 + MARGIN - fallen * (1 + 2 * MARGIN)
    petal.rect.anchorMin, petal.rect.anchorMax = petal.place, petal.place
    petal.angles.z = petal.phase * 360 + now * 40
    petal.rect.localEulerAngles = petal.angles
  end
end

function Backdrop.init(root)
  local transform = ResLoadMgr.LoadPrefab("necessary/Backdrop", root)
  local template = transform:Find("Petal").sceneObject
  for index = 1, PETALS do
    local petal = template:Instantiate(transform)
    local nearness = 0.5 + math.random() / 2
    petal.transform.localScale = Engine.Vector3.one * nearness
    petal:SetActive(true)
    petals[index] = {
      rect = petal.transform,
      lane = index / PETALS * 1.1 - 0.2,
      phase = math.random(),
      speed = nearness * 0.06,
      place = Engine.Vector2.New(0, 0),
      angles = Engine.Vector3.New(0, 0, 0),
    }
  end

  view = transform.sceneObject
  Backdrop.show()
  Engine.Frame.AddUpdate(drift)
end

function Backdrop.show()
  view:SetActive(true)
end

function Backdrop.hide()
  view:SetActive(false)
end

return Backdrop
