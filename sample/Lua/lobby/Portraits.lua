-- The pictures that stand for players. The boot does not download them (see content.json); the first one shown does.
local DEFAULT_PICTURE = "necessary/ui/portrait_default"
local STORED_CHOICE = "portrait"

local Portraits = {}

Portraits.all = { "fox", "panda", "rabbit", "cat", "frog", "owl", "tiger", "crane", "tanuki", "monkey", "deer", "dragon" }

local isKnown = {}
for _, name in ipairs(Portraits.all) do isKnown[name] = true end

-- The image needs a CImage beside it. The name may come from the network, so only a known one becomes a path.
function Portraits.show(image, name)
  local path = isKnown[name] and "portraits/" .. name or DEFAULT_PICTURE
  image:SetTextureAsync(path, function()
    -- A download that fails takes the default picture away with it.
    if Engine.IsAlive(image) and Engine.IsMissing(image.sprite) then image:SetTexture(DEFAULT_PICTURE) end
  end, DEFAULT_PICTURE, 0)
end

function Portraits.own()
  return PlayerPrefsHelper.GetString(STORED_CHOICE, Portraits.all[1])
end

function Portraits.choose(name)
  PlayerPrefsHelper.SetString(STORED_CHOICE, name)
end

return Portraits
