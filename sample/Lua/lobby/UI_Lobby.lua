-- The first screen: UI_Lobby:open { onPlay = function }
local ChatPanel = require "lobby.ChatPanel"
local Portraits = require "lobby.Portraits"
local RankingPanel = require "lobby.RankingPanel"
local Screen = require "ui.Screen"
local Texts = require "texts.Texts"
local UI_Language = require "lobby.UI_Language"
local UI_PortraitPicker = require "lobby.UI_PortraitPicker"

local UI_Lobby = Screen:extend { template = "ui/lobby/UI_Lobby" }

function UI_Lobby:onOpen()
  RankingPanel.attach(self)
  self.chat = ChatPanel.attach(self)
  self:showPortrait()
  self:find("Page/Language/Label", Engine.Text).text = Texts.language.name

  self:onClick("Page/Player", function()
    UI_PortraitPicker:open { onChosen = function() self:showPortrait() end }
  end)
  self:onClick("Page/Language", function() UI_Language:open() end)
  self:onClick("Page/Play", function()
    self:close()
    self.onPlay()
  end)
end

function UI_Lobby:onClose()
  self.chat:detach()
end

function UI_Lobby:showPortrait()
  if not self.isDestroyed then Portraits.show(self:find("Page/Player/Portrait", Engine.Image), Portraits.own()) end
end

return UI_Lobby
