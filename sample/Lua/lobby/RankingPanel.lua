-- The ranking: an infinite list that asks for the next page as the player nears its end.
local Portraits = require "lobby.Portraits"
local Ranking = require "lobby.Ranking"
local Texts = require "texts.Texts"

local Color = Engine.Color
local MEDALS = { Color.Parse("#f0c862"), Color.Parse("#cdd6ea"), Color.Parse("#dc9a68") }
local ON_MEDAL, WITHOUT_MEDAL = Color.Parse("#2a1d08"), Color.Parse("#aab4dc")
local ENTRY_INTERVAL_MS = 40

local RankingPanel = {}

local function render(ui, place, player)
  local medal = MEDALS[place]
  ui.medal.color = medal or Color.clear
  ui.place.color = medal and ON_MEDAL or WITHOUT_MEDAL
  ui.place.text = place
  ui.name.text = player.name
  ui.games.text = Texts.get("games", player.games)
  ui.points.text = player.points
  Portraits.show(ui.portrait, player.portrait)
end

function RankingPanel.attach(screen)
  local players = {}
  local list = screen:find("Page/Ranking/List", CustomInfiniteList)
  list:Init {
    bindingMap = {
      medal = { path = "Medal", type = "Image" },
      place = { path = "Medal/Place", type = "Text" },
      portrait = { path = "Portrait", type = "Image" },
      name = { path = "Name", type = "Text" },
      games = { path = "Games", type = "Text" },
      points = { path = "Points", type = "Text" },
    },
    onRenderItem = function(place, ui) render(ui, place, players[place]) end,
    onPendingLoadNewData = function() list:OnLoadNewDataOver(Ranking.fetchPage(players)) end,
  }
  list:SetDataLength(Ranking.fetchPage(players))
  list:PlayAnim("", ENTRY_INTERVAL_MS)
end

return RankingPanel
