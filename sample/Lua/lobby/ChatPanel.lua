-- The chat: an infinite list whose rows are as high as their texts, over a field to type in.
local ChatLink = require "lobby.ChatLink"
local Portraits = require "lobby.Portraits"
local Texts = require "texts.Texts"

local Color = Engine.Color
local STATE_COLORS = { connecting = Color.Parse("#e9c066"), online = Color.Parse("#6fdca8"), offline = Color.Parse("#f3889f") }
local PADDING_X, PADDING_Y = 20, 16
local LEAST_ROW_HEIGHT = 68

local ChatPanel = {}
ChatPanel.__index = ChatPanel

-- Kept here, so that the conversation is still there after a game.
local messages = {
  { portrait = "owl", text = Texts.get("chat_welcome") },
  { portrait = "frog", text = Texts.get("chat_echo") },
}

local function bindSide(side)
  return {
    sceneObject = side.sceneObject,
    portrait = side:Find("Portrait"):GetComponent(typeof(Engine.Image)),
    bubble = side:Find("Bubble"),
    label = side:Find("Bubble/Text"):GetComponent(typeof(Engine.Text)),
  }
end

local function render(row, ui)
  local message = messages[row]
  ui.own.sceneObject:SetActive(message.isOwn == true)
  ui.other.sceneObject:SetActive(not message.isOwn)

  local side = message.isOwn and ui.own or ui.other
  side.label.text = message.text
  side.bubble:SetSize(message.width, message.height)
  Portraits.show(side.portrait, message.portrait)
end

function ChatPanel.attach(screen)
  local self = setmetatable({
    list = screen:find("Page/Chat/List", CustomInfiniteList),
    ruler = screen:find("Page/Chat/List/Row/Other/Bubble/Text", Engine.Text),
    field = screen:find("Page/Chat/Field", Engine.InputField),
    state = screen:find("Page/Chat/State", Engine.Text),
    lamp = screen:find("Page/Chat/Lamp", Engine.Image),
  }, ChatPanel)

  self.list:Init {
    bindingMap = {
      own = { bindFunc = function(row) return bindSide(row:Find("Own")) end },
      other = { bindFunc = function(row) return bindSide(row:Find("Other")) end },
    },
    onRenderItem = render,
  }
  for row = 1, #messages do self:addRow(row) end

  self.field.onSubmit:AddListener(function() self:send() end)
  screen:onClick("Page/Chat/Send", function() self:send() end)
  self.link = ChatLink.open(function(state) self:showState(state) end, function(message) self:receive(message) end)
  return self
end

function ChatPanel:detach()
  self.link:close()
end

function ChatPanel:showState(state)
  self.state.text = Texts.get(state)
  self.lamp.color = STATE_COLORS[state]
end

-- What cannot be sent stays in the field.
function ChatPanel:send()
  local text = self.field.text:match("^%s*(.-)%s*$")
  if text ~= "" and self.link:send { portrait = Portraits.own(), text = text } then self.field.text = "" end
  self.field:Select()
end

function ChatPanel:receive(message)
  table.insert(messages, { portrait = message.portrait, text = message.text, isOwn = true })
  self:addRow(#messages)
end

-- The template's own label measures the text; it is as wide as a bubble's may get.
function ChatPanel:addRow(row)
  local message = messages[row]
  local width = math.min(math.ceil(self.ruler:GetStringWidth(message.text)) + 1, self.ruler.transform.rect.width)
  message.width = width + 2 * PADDING_X
  message.height = self.ruler:GetStringHeight(message.text) + 2 * PADDING_Y

  self.list:InsertData(row)
  self.list:SetItemSize(row, Engine.Vector2.New(self.list.defaultItemSize.x, math.max(message.height, LEAST_ROW_HEIGHT)))
  self.list.scrollRect.verticalNormalizedPosition = 0
end

return ChatPanel
