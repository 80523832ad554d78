namespace Vantrel.Engine;

/// <summary>
/// A recipe of blits that a camera runs in each frame after it has drawn. Materials are read when it runs, not when it is
/// recorded. Temporaries that it does not release go back to the pool after the camera's last buffer.
/// </summary>
public sealed class CommandBuffer(string name = "") : IDisposable
{
    private readonly List<Command> _commands = [];

    public string Name { get; set; } = name;

    public IReadOnlyList<Command> Commands => _commands;

    /// <summary>Takes a temporary from the pool. Until its release it is also the global texture of that property.</summary>
    /// <remarks>A width or height below 1 counts as 1.</remarks>
    public void GetTemporary(int propertyId, RenderTextureDescriptor descriptor) =>
        _commands.Add(new Take(propertyId, descriptor));

    /// <inheritdoc cref="GetTemporary(int, RenderTextureDescriptor)"/>
    public void GetTemporary(int propertyId, int width, int height, RenderTextureFormat format = RenderTextureFormat.Default) =>
        GetTemporary(propertyId, new RenderTextureDescriptor(width, height, format));

    public void ReleaseTemporary(int propertyId) => _commands.Add(new Release(propertyId));

    /// <inheritdoc cref="Graphics.Blit"/>
    public void Blit(BlitTarget source, BlitTarget destination, Material? material = null, int pass = Painter.AllPasses) =>
        _commands.Add(new Copy(source, destination, material, pass));

    /// <summary>The property holds the texture until the camera's last buffer has run.</summary>
    public void SetGlobalTexture(int propertyId, BlitTarget texture) => _commands.Add(new Publish(propertyId, texture));

    /// <inheritdoc cref="SetGlobalTexture(int, BlitTarget)"/>
    public void SetGlobalTexture(string property, BlitTarget texture) => SetGlobalTexture(Shader.PropertyId(property), texture);

    public void Clear() => _commands.Clear();

    /// <summary>Lets go of the materials and textures that the commands name.</summary>
    public void Dispose() => Clear();

    public abstract record Command;

    public sealed record Take(int PropertyId, RenderTextureDescriptor Descriptor) : Command;

    public sealed record Release(int PropertyId) : Command;

    public sealed record Copy(BlitTarget Source, BlitTarget Destination, Material? Material, int Pass) : Command;

    public sealed record Publish(int PropertyId, BlitTarget Texture) : Command;
}
