-- A screen that pops up over the others. Its template has a "Shade" and a "Panel"; the title and the trim are added here.
local Screen = require "ui.Screen"
local Texts = require "texts.Texts"

local Popup = Screen:extend {}

function Popup:attach(transform)
  Screen.attach(self, transform)
  ResLoadMgr.LoadPrefab("necessary/PopupTrim", self:find("Panel")).sceneObject:SetActive(true)
  self:find("Panel/PopupTrim/Title", Engine.Text).text = Texts.get(self.title)

  -- The blossoms hang over the panel's contents, but stay below the next pop-up.
  self.root:AddSubSortingOrderNode(self:find("Panel/PopupTrim/Sprig"), 1)
  self:onClick("Shade", function() self:close() end)
  self:onClick("Panel/PopupTrim/Close", function() self:close() end)
  self:find("Panel", anim_pop):PopOut()
end

function Popup:close()
  if self.isClosing then return end
  self.isClosing = true

  local pop = self:find("Panel", anim_pop)
  pop:PopHide()
  self:find("Panel", Engine.CanvasGroup).blocksRaycasts = false
  self:find("Shade", Engine.Image):TweenAlpha(0, pop.pophide_time)
  self.root:StartRoutine(function()
    Engine.Await(Engine.Wait.Seconds(pop.pophide_time))
    self:destroy()
  end)
end

function Popup:onBack()
  self:close()
end

return Popup
