-- The table's camera: it keeps the table in view in a window of any shape, and has the bloom and the blur.
local FIELD_OF_VIEW = 33
local NARROWEST_ASPECT = 1.6

local BLOOM = { _Threshold = 0.93, _Intensity = 0.7, _Radius = 3, _Vignette = 0.15 }
local BLUR = { DownSampleNum = 2, BlurIterations = 2, BlurSpreadSize = 1.3 }

local Eye = {}
Eye.__index = Eye

local function numberProperties(values)
  local properties = {}
  for name, value in pairs(values) do table.insert(properties, { name = name, value = value, type = 0 }) end
  return properties
end

function Eye.new(transform)
  local camera, effects = transform:GetComponent(typeof(Engine.Camera)), transform:GetComponent(typeof(SpotCameraController))
  return setmetatable({ camera = camera, effects = effects }, Eye)
end

-- Effects are made for one size, so a new size makes them again.
function Eye:fit()
  local width, height = self.camera.pixelWidth, self.camera.pixelHeight
  if width == self.width and height == self.height then return end
  self.width, self.height = width, height

  local widening = math.max(1, NARROWEST_ASPECT / self.camera.aspect)
  self.camera.fieldOfView = 2 * math.deg(math.atan(math.tan(math.rad(FIELD_OF_VIEW / 2)) * widening))
  self:applyEffects()
end

function Eye:setBlurred(isBlurred)
  self.isBlurred = isBlurred
  self:applyEffects()
end

function Eye:applyEffects()
  self.effects:RemoveAllEffect()
  self.effects:SetEffect(EffectType.Bloom, numberProperties(BLOOM))
  if self.isBlurred then self.effects:SetEffect(EffectType.GaussianBlurH, numberProperties(BLUR)) end
end

return Eye
