using System.Globalization;

namespace Vantrel.UI;

/// <summary>An effect that runs after a camera has drawn, as one command buffer of blits through its shader.</summary>
public abstract class PostEffectBase : Component
{
    protected Camera? camera;
    protected CommandBuffer? cmd;

    /// <summary>A high-dynamic-range target of the size that the screen had when the effect was made.</summary>
    protected RenderTextureDescriptor rtDesc;

    /// <summary>Null when the shader was not found.</summary>
    public Material? Material { get; private set; }

    public bool enabledEffect { get; set; } = true;

    protected abstract string ShaderName { get; }

    public virtual string EffectType() => "";

    public virtual void Initialize(Camera targetCam)
    {
        camera = targetCam;
        rtDesc = new(Screen.Width, Screen.Height, RenderTextureFormat.HighDynamicRange);
        Material = NewMaterial(ShaderName);
    }

    /// <summary>Builds <see cref="cmd"/>, unless the effect is switched off or has no material.</summary>
    public abstract void AddCommands();

    /// <summary>Sets a colour (given without "#") or a number on the material. Other types change nothing.</summary>
    public virtual void SetProperty(string propName, string value, int type)
    {
        if (type == (int)PropertyType.Color)
        {
            _ = Color.TryParse($"#{value}", out var color);
            Material?.SetColor(propName, color);
        }
        else if (type == (int)PropertyType.Number && float.TryParse(value, CultureInfo.InvariantCulture, out var number))
        {
            // A material keeps one number for a name, which serves float and integer uniforms alike.
            Material?.SetFloat(propName, number);
        }
    }

    /// <summary>Detaches the effect from its camera. Its properties stay.</summary>
    public virtual void Cleanup()
    {
        try
        {
            if (cmd is not null)
            {
                camera.OrNull()?.RemoveCommandBuffer(cmd);
                cmd.Dispose();
            }
        }
        catch (Exception exception)
        {
            Log.Warning($"cmd.Release() failed: {exception}");
        }

        cmd = null;
        Enabled = false;
    }

    /// <summary>Builds the buffer anew, for the camera's present size, and attaches it.</summary>
    public void RegisterToCamera()
    {
        Cleanup();
        Enabled = true;
        AddCommands();
        if (cmd is not null)
        {
            camera.OrNull()?.AddCommandBuffer(cmd);
        }
    }

    internal static Material? NewMaterial(string shaderName)
    {
        if (Shader.Find(shaderName) is { } shader)
        {
            return new(shader);
        }

        Log.Error("Shader not found!");
        return null;
    }

    protected override void OnDestroy()
    {
        Cleanup();
        Material?.DestroyNow();
    }
}
