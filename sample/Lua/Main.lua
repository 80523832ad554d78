-- The game starts here, once the boot has opened the preloaded groups, and again after every restart.
local Backdrop = require "ui.Backdrop"
local Screen = require "ui.Screen"
local UI_Lobby = require "lobby.UI_Lobby"

local enterLobby

local function enterTable()
  Backdrop.hide()
  require("table.Table").open(enterLobby)
end

function enterLobby()
  Backdrop.show()
  UI_Lobby:open { onPlay = enterTable }
end

function Main()
  -- A restart destroys the object of this name, and with it all that the scripts have made.
  local root = Engine.SceneObject.New("scene_main").transform
  Backdrop.init(root)
  Screen.init(root)

  -- After a restart, the groups that are not preloaded are reset once Main has returned.
  Engine.Routine.Start(function()
    Engine.Await()
    enterLobby()
  end)
end
