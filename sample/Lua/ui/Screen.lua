-- The base of every screen. It loads the template, translates it, stacks it over the open screens, and gives everything back.
--
--   local UI_Shop = Screen:extend { template = "ui/shop/UI_Shop" }
--   function UI_Shop:onOpen() self:onClick("Buy", function() self:close() end) end
--   UI_Shop:open { coins = 30 }      -- the table becomes the screen's self
local Texts = require "texts.Texts"

-- The orders between two screens are for the layers within the lower one.
local ORDER_STEP = 100

local Screen = {}
Screen.__index = Screen

local parent
local stack = {}

function Screen.init(root)
  parent = root
  Engine.Frame.AddUpdate(function()
    local top = stack[#stack]
    if top and top.transform and Engine.Input.WasKeyPressed(Engine.Key.Escape) then top:onBack() end
  end)
end

function Screen:extend(class)
  class.__index = class
  return setmetatable(class, self)
end

-- Does nothing while a screen of this class is open or on its way, so a double click opens one.
function Screen:open(fields)
  for _, other in ipairs(stack) do
    if getmetatable(other) == self then return other end
  end

  local screen = setmetatable(fields or {}, self)
  screen.order = (#stack > 0 and stack[#stack].order or 0) + ORDER_STEP
  table.insert(stack, screen)
  ResLoadMgr.LoadPrefabAsync(self.template, parent, true, function(transform)
    if transform == nil then
      screen:destroy()
    elseif screen.isDestroyed then
      transform.sceneObject:Destroy()
    else
      screen:attach(transform)
      screen:onOpen()
    end
  end)
  return screen
end

function Screen:attach(transform)
  self.transform = transform
  self.root = self:find("", dorvui.CUIRoot)
  self:find("", CanvasOrderHelper):ResetSortingOrder(self.order)
  Texts.translate(transform.sceneObject)
  self.root:ResumeResource()

  -- The keyboard must not go on working a control of the screen below.
  Engine.EventSystem.current.selected = nil
end

-- A subclass may play an animation first.
function Screen:close()
  self:destroy()
end

function Screen:destroy()
  if self.isDestroyed then return end
  self.isDestroyed = true
  for index = #stack, 1, -1 do
    if stack[index] == self then table.remove(stack, index) end
  end

  if self.transform then
    self:onClose()
    self.transform.sceneObject:Destroy()
  end
  ResLoadMgr.UnloadAsset(self.template .. ".prefab")
end

function Screen:find(path, componentType)
  local node = self.transform:Find(path) or error(("%s has no %s"):format(self.template, path), 2)
  return componentType and node:GetComponent(typeof(componentType)) or node
end

function Screen:onClick(path, handler)
  self:find(path, Engine.Button).onClick:AddListener(handler)
end

-- For subclasses: the template is in; the player has pressed Escape; the screen is about to go.
function Screen:onOpen() end
function Screen:onBack() end
function Screen:onClose() end

return Screen
