namespace Vantrel.UI;

/// <summary>The underline of one line, in the text's local space.</summary>
/// <param name="_position">Below the line's first character.</param>
/// <param name="_height">Twice the height that is drawn.</param>
internal readonly record struct UnderlineProperty(Color _color, Vector3 _position, float _width, float _height, Vector2 _privot);
