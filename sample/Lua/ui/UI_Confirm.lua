-- Asks a question: UI_Confirm:open { title = key, question = text, onConfirm = function }
local Popup = require "ui.Popup"

local UI_Confirm = Popup:extend { template = "ui/confirm/UI_Confirm" }

function UI_Confirm:onOpen()
  self:find("Panel/Question", Engine.Text).text = self.question
  self:onClick("Panel/Cancel", function() self:close() end)
  self:onClick("Panel/Confirm", function()
    self:close()
    self.onConfirm()
  end)
end

return UI_Confirm
