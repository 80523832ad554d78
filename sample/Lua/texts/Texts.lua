-- The texts of the player's language. A change of language restarts the scripts, so they are chosen once.
local Texts = {}

-- Each under its own name, for a player who cannot read the current one.
Texts.languages = {
  { code = "en", name = "English" },
  { code = "chs", name = "简体中文" },
  { code = "chs_t", name = "繁體中文" },
  { code = "jp", name = "日本語" },
  { code = "kr", name = "한국어" },
}

Texts.language = Texts.languages[1]
for _, language in ipairs(Texts.languages) do
  if language.code == GamePlatformInfo.prefer_language then Texts.language = language end
end

local entries = require("texts." .. Texts.language.code)

-- Further arguments fill in the text's %s and %d.
function Texts.get(key, ...)
  local text = entries[key] or error(("texts/%s.lua has no %s"):format(Texts.language.code, key), 2)
  return text:format(...)
end

-- A template writes "@key" where it wants a text.
function Texts.translate(sceneObject)
  for _, label in ipairs(sceneObject:GetComponentsInChildren(typeof(Engine.Text), true)) do
    local key = label.text:match("^@(.+)")
    if key then label.text = Texts.get(key) end
  end
end

function Texts.switchTo(language)
  PlayerPrefsHelper.SetString("prefer_language", language.code)
  GameLoader.Instance:LuaResetGame()
end

return Texts
