/*
 * Carries out recorded commands on a picture: the target itself or, when the viewport is only a
 * part of it, a borrowed copy of that part that is drawn back afterwards. RunOn takes the buffers
 * in order and then cleans up. The buffers of a run share both dictionaries, so a later one can
 * use what an earlier one took.
 */
namespace Vantrel.Engine;

/// <summary>Runs a camera's command buffers, and afterwards takes back all that they borrowed and published.</summary>
internal sealed class CommandRunner(Painter painter)
{
    private readonly Dictionary<int, RenderTexture> _temporaries = [];
    private readonly Dictionary<int, Texture?> _earlierGlobals = [];

    public void Run(IReadOnlyList<CommandBuffer> buffers, RenderTexture target, PixelArea viewport)
    {
        if (buffers.Count == 0)
        {
            return;
        }

        if (viewport == target.Area)
        {
            RunOn(target, buffers);
            return;
        }

        // Effects expect the camera's picture to be a texture of its own, with nothing of the bars around it.
        var picture = RenderTexture.GetTemporary(viewport.Width, viewport.Height, target.Descriptor.Format);
        var (width, height) = ((float)target.Width, (float)target.Height);
        // In fractions of the target: a viewport 960 wide at x 160, in a target 1280 wide, gives
        // 0.125 and 0.75.
        var part = new Rect(viewport.X / width, viewport.Y / height, viewport.Width / width, viewport.Height / height);
        painter.Blit(target, part, picture, picture.Area, null, Painter.AllPasses);
        RunOn(picture, buffers);
        painter.Blit(picture, Rect.Unit, target, viewport, null, Painter.AllPasses);
        RenderTexture.ReleaseTemporary(picture);
    }

    private void RunOn(RenderTexture picture, IReadOnlyList<CommandBuffer> buffers)
    {
        for (var i = 0; i < buffers.Count; i++)
        {
            // An exception ends only the buffer that it comes from; the next ones and the clean-up
            // below still run.
            Guard.Run(
                (Runner: this, Buffer: buffers[i], Picture: picture),
                static call => call.Runner.Execute(call.Buffer, call.Picture));
        }

        foreach (var temporary in _temporaries.Values)
        {
            RenderTexture.ReleaseTemporary(temporary);
        }

        foreach (var (id, texture) in _earlierGlobals)
        {
            Shader.Globals.SetTexture(id, texture);
        }

        _temporaries.Clear();
        _earlierGlobals.Clear();
    }

    private void Execute(CommandBuffer buffer, RenderTexture picture)
    {
        var active = picture;
        for (var step = 0; step < buffer.Commands.Count; step++)
        {
            Execute(buffer.Commands[step], picture, ref active);
        }
    }

    private void Execute(CommandBuffer.Command command, RenderTexture picture, ref RenderTexture active)
    {
        switch (command)
        {
            case CommandBuffer.Take(var id, var descriptor):
                // Gives back a texture taken earlier under this id, which would otherwise drop out
                // of the dictionary without being returned.
                Release(id);
                Publish(id, _temporaries[id] = RenderTexture.GetTemporary(descriptor));
                break;
            case CommandBuffer.Release(var id):
                Release(id);
                break;
            case CommandBuffer.Publish(var id, var texture):
                Publish(id, Resolve(texture, picture, active));
                break;
            // A destination that resolves to null or to another kind of texture matches no case,
            // so the blit is skipped and active stays as it was.
            case CommandBuffer.Copy copy when Resolve(copy.Destination, picture, active) is RenderTexture destination:
                painter.Blit(Resolve(copy.Source, picture, active), destination, copy.Material, copy.Pass);
                active = destination;
                break;
        }
    }

    /// <summary>
    /// A temporary goes before the global of the same id, so it is still found after
    /// SetGlobalTexture has put something else there.
    /// </summary>
    private Texture? Resolve(BlitTarget target, RenderTexture picture, RenderTexture active) =>
        target == BlitTarget.Camera ? picture
        : target == BlitTarget.Active ? active
        : target.Texture.OrNull() ?? _temporaries.GetValueOrDefault(target.Id) ?? Shader.Globals.GetTexture(target.Id);

    private void Publish(int id, Texture? texture)
    {
        // TryAdd keeps the first value: if the global held A before a temporary was published and
        // released, the entry is still A, and RunOn restores that.
        _earlierGlobals.TryAdd(id, Shader.Globals.GetTexture(id));
        Shader.Globals.SetTexture(id, texture);
    }

    private void Release(int id)
    {
        // Removing the entry keeps RunOn from returning the texture a second time. An id without a
        // temporary does nothing, which Take relies on.
        if (_temporaries.Remove(id, out var temporary))
        {
            Publish(id, null);
            RenderTexture.ReleaseTemporary(temporary);
        }
    }
}
