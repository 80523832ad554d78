-- The choice of language. Another one takes a restart, which a second pop-up over this one asks about.
local Popup = require "ui.Popup"
local Texts = require "texts.Texts"
local UI_Confirm = require "ui.UI_Confirm"

local UI_Language = Popup:extend { template = "ui/language/UI_Language", title = "language" }

function UI_Language:onOpen()
  local template = self:find("Panel/Choices/Choice")
  for _, language in ipairs(Texts.languages) do
    local choice = template.sceneObject:Instantiate(template.parent)
    choice.transform:Find("Name"):GetComponent(typeof(Engine.Text)).text = language.name
    choice.transform:Find("Outline").sceneObject:SetActive(language == Texts.language)
    choice:GetComponent(typeof(Engine.Button)).onClick:AddListener(function() self:choose(language) end)
    choice:SetActive(true)
  end
end

function UI_Language:choose(language)
  if language == Texts.language then return self:close() end
  UI_Confirm:open {
    title = "restart",
    question = Texts.get("restart_question", language.name),
    onConfirm = function() Texts.switchTo(language) end,
  }
end

return UI_Language
