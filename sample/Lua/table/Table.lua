-- The mahjong table: a scene in 3D, with a screen over it that owns it.
local Eye = require "table.Eye"
local Round = require "table.Round"
local Screen = require "ui.Screen"
local Texts = require "texts.Texts"
local UI_Confirm = require "ui.UI_Confirm"

local SCENE = "table/Table"
local HINTS = { dealing = "dealing", waiting = "discard_hint", discarding = "discard_hint", over = "round_over" }

local UI_Table = Screen:extend { template = "table/UI_Table" }

function UI_Table:onOpen()
  self.multisampling = Engine.Graphics.multisampling
  Engine.Graphics.multisampling = 4
  self:onClick("Leave", function() self:onBack() end)

  ResLoadMgr.LoadPrefabAsync(SCENE, self.transform.parent, true, function(scene)
    if scene == nil then return end
    if self.isDestroyed then return scene.sceneObject:Destroy() end
    self.scene = scene
    self.eye = Eye.new(scene:Find("Eye"))
    self.eye:fit()
    self.round = Round.start(scene, function(round) self:showStatus(round) end)
    self.update = function() self:onUpdate() end
    Engine.Frame.AddUpdate(self.update)
  end)
end

-- Only a round that waits for a discard raises tiles, and the pointer's position comes to Lua as a new value each time.
function UI_Table:onUpdate()
  self.eye:fit()
  if self.round.state ~= "waiting" then return end
  local isCovered = Engine.EventSystem.current.isPointerOverUI
  local collider = not isCovered and Engine.Physics.Pick(self.eye.camera, Engine.Input.mousePosition)
  self.round:point(collider, Engine.Input.WasMousePressed())
end

function UI_Table:showStatus(round)
  self:find("Status/Count", Engine.Text).text = Texts.get("tiles_left", round:tilesLeft())
  self:find("Status/Hint", Engine.Text).text = Texts.get(HINTS[round.state])
end

function UI_Table:setBlurred(isBlurred)
  if self.eye and not self.isDestroyed then self.eye:setBlurred(isBlurred) end
end

function UI_Table:onBack()
  UI_Confirm:open {
    title = "leave",
    question = Texts.get("leave_question"),
    onClose = function() self:setBlurred(false) end,
    onConfirm = function()
      self:close()
      self.onLeave()
    end,
  }
  self:setBlurred(true)
end

-- The tiles, their tweens and routines, the effects and the video all end with the scene's object.
function UI_Table:onClose()
  if self.scene then
    Engine.Frame.RemoveUpdate(self.update)
    self.scene.sceneObject:Destroy()
  end
  ResLoadMgr.UnloadAsset(SCENE .. ".prefab")
  Engine.Graphics.multisampling = self.multisampling
end

local Table = {}

function Table.open(onLeave)
  UI_Table:open { onLeave = onLeave }
end

return Table
