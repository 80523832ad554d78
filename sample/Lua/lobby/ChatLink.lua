-- The chat's connection. The development server's echo stands in for a chat server: what is sent comes back.
local json = require "cjson.safe"

local RETRY_SECONDS = 3
local OPEN = 1

local ChatLink = {}
ChatLink.__index = ChatLink

-- A link with a sub-protocol is a secure one.
local function echoAddress()
  local scheme, host = GameLoader.Instance.connectingUrl:match("^(%a+)://([^/]+)")
  return host .. "/echo", scheme == "https" and { "chat" } or {}
end

-- onState gets "connecting", "online" or "offline"; onMessage a table with a text and a portrait.
function ChatLink.open(onState, onMessage)
  local self = setmetatable({}, ChatLink)
  self.socket = NetConnectSharp.New(function(data)
    local message = type(data) == "string" and json.decode(data)
    if type(message) == "table" and type(message.text) == "string" then onMessage(message) end
  end)
  self.socket.OnOpen = function() onState("online") end
  self.socket.OnClose = function() onState("offline") end
  self.socket.OnError = function() onState("offline") end

  -- Polled, because a link that closes itself when the network goes away raises no event.
  self.keeper = Engine.Routine.Start(function()
    while true do
      if self.socket.webSocketStates > OPEN then
        onState("connecting")
        self.socket:Connect(echoAddress())
      end
      Engine.Await(Engine.Wait.Seconds(RETRY_SECONDS))
    end
  end)
  return self
end

-- False while there is no connection.
function ChatLink:send(message)
  if self.socket.webSocketStates ~= OPEN then return false end
  self.socket:SendRequestString(json.encode(message))
  return true
end

function ChatLink:close()
  self.keeper:Stop()
  self.socket:Close()
end

return ChatLink
