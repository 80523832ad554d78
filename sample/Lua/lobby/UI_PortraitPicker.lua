-- A row of equal cards to choose a portrait from: UI_PortraitPicker:open { onChosen = function }
local Popup = require "ui.Popup"
local Portraits = require "lobby.Portraits"
local Texts = require "texts.Texts"

-- Enough to cover the viewport while it scrolls.
local CARDS = 7

local UI_PortraitPicker = Popup:extend { template = "ui/portrait_picker/UI_PortraitPicker", title = "portraits" }

function UI_PortraitPicker:onOpen()
  self.cards = {}
  self.chosen = Portraits.own()
  self.list = self:find("Panel/List", NormalUList)
  self.list:SetFunc(function(item, row, slot)
    self.cards[slot] = self.cards[slot] or self:bindCard(item.transform)
    self:renderCard(self.cards[slot], Portraits.all[row + 1])
  end)
  self.list:InitTemp(CARDS)
  self.list:InitPos(#Portraits.all)
  self:scrollToChosen()

  self:onClick("Panel/Confirm", function()
    Portraits.choose(self.chosen)
    self:close()
    self.onChosen()
  end)
end

function UI_PortraitPicker:bindCard(item)
  local card = {
    sceneObject = item.sceneObject,
    portrait = item:Find("Portrait"):GetComponent(typeof(Engine.Image)),
    label = item:Find("Name"):GetComponent(typeof(Engine.Text)),
    outline = item:Find("Outline").sceneObject,
  }
  item:GetComponent(typeof(Engine.Button)).onClick:AddListener(function()
    self.chosen = card.name
    self.list:UpdateContent(true)
  end)
  return card
end

function UI_PortraitPicker:renderCard(card, name)
  card.name = name
  card.label.text = Texts.get(name)
  card.outline:SetActive(name == self.chosen)

  -- The list activates a card only after this, and an inactive image does not show its default picture.
  card.sceneObject:SetActive(true)
  Portraits.show(card.portrait, name)
end

function UI_PortraitPicker:scrollToChosen()
  for index, name in ipairs(Portraits.all) do
    if name == self.chosen then self.list.mScroll.horizontalNormalizedPosition = (index - 1) / (#Portraits.all - 1) end
  end
end

return UI_PortraitPicker
