-- The ranking, a page at a time. The sample has no game server, so the players are made up from their places.
local Portraits = require "lobby.Portraits"

local PLAYERS = 5000
local PAGE_SIZE = 50
local FIRST_WORDS = { "Moonlit", "Jade", "Lucky", "Silent", "East", "Golden", "Misty", "Plum", "Winter", "Red", "Sleepy" }
local LAST_WORDS = {
  "Lantern", "Bamboo", "Sparrow", "River", "Wind", "Lotus", "Pine", "Comet", "Teacup", "Maple", "Koi", "Fan", "Bell",
}

local Ranking = {}

local function pick(list, number)
  return list[number % #list + 1]
end

local function playerAt(place)
  return {
    name = pick(FIRST_WORDS, place - 1) .. " " .. pick(LAST_WORDS, (place - 1) * 5),
    portrait = pick(Portraits.all, place * 11),
    games = 200 + place * 7919 % 1700,
    points = math.floor(9860 * place ^ -0.09),
  }
end

-- Appends the next page to the players, and returns how many that were.
function Ranking.fetchPage(players)
  local count = math.min(PAGE_SIZE, PLAYERS - #players)
  for place = #players + 1, #players + count do players[place] = playerAt(place) end
  return count
end

return Ranking
