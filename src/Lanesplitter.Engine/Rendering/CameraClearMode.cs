namespace Lanesplitter.Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>The sky of <see cref="RenderSettings.Skybox"/> fills the background.</summary>
    Sky,

    /// <summary><see cref="Camera.ClearColor"/> fills the background.</summary>
    SolidColor,
}
