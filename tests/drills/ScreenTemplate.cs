/*
 * Holds the sound JSON screen that the mutation drill damages, either as JSON text or packed
 * inside a bundle.
 */
namespace Vantrel.Drills;

/// <summary>
/// The template mixes nested children, fractions, negative numbers, booleans, markup and text
/// beyond ASCII, so that swapping values reaches many different readers. The ScrollView refers to
/// "List" and "List/Title" by path, so renaming either node means changing those strings too.
/// </summary>
internal static class ScreenTemplate
{
    /// <summary>A screen with the usual controls. It needs a picture "tile.png" in its folder.</summary>
    public const string Json = """
        {
          "rect": "stretch",
          "components": { "Canvas": {}, "CanvasOrderHelper": {}, "CUIRoot": { "className": "UI_Drill" } },
          "children": [
            {
              "name": "Play", "layer": 5, "scale": [1, 1, 1], "rotation": [0, 0, 10],
              "rect": { "anchor": "bottom", "position": [0, 80], "size": [360, 110] },
              "components": { "Image": { "sprite": "tile.png", "color": "#ffcc00" }, "Button": {} }
            },
            {
              "name": "List", "active": true,
              "rect": { "anchorMin": [0.2, 0.3], "anchorMax": [0.8, 0.9], "margin": [4, 4, 4, 4] },
              "components": {
                "RectClip": {}, "CanvasGroup": { "alpha": 1 }, "ScrollView": { "content": "List/Title", "viewport": "List" },
                "TweenAnimation": { "property": "position", "from": [0, 9], "duration": 0.25, "loops": -1, "playOnEnable": true }
              },
              "children": [{
                "name": "Title", "rect": { "size": [640, 90] },
                "components": { "Text": { "text": "East <b>wind</b> 東", "fontSize": 28, "alignment": "middleCenter" } }
              }]
            }
          ]
        }
        """;
}
