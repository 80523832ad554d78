namespace Vantrel.Engine;

/// <summary>What a command reads or draws into: a texture, a temporary's id, or the camera's picture.</summary>
public readonly record struct BlitTarget
{
    private const int CameraId = -1, ActiveId = -2;

    private BlitTarget(int id, Texture? texture) => (Id, Texture) = (id, texture);

    /// <summary>The picture of the camera that runs the buffer.</summary>
    public static BlitTarget Camera { get; } = new(CameraId, null);

    /// <summary>The destination of the buffer's last blit; before the first, the camera's picture.</summary>
    public static BlitTarget Active { get; } = new(ActiveId, null);

    internal int Id { get; }

    internal Texture? Texture { get; }

    public static implicit operator BlitTarget(int propertyId) => new(propertyId, null);

    public static implicit operator BlitTarget(Texture? texture) => new(0, texture);
}
