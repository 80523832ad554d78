-- The game starts here, once the boot has downloaded and opened the preloaded groups.
function Main()
  local root = Engine.SceneObject.New("scene_main")
  LuaTools.LoadPrefab("necessary/Welcome", root.transform).sceneObject:SetActive(true)
  print("Playing the content at " .. GameLoader.Instance.connectingUrl)
end
