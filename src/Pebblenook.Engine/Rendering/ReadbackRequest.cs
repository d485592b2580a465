namespace Pebblenook.Engine.Rendering;

/// <summary>A wish to get a render texture's pixels back as RGB24 bytes, rows bottom-up.</summary>
public readonly record struct ReadbackRequest(RenderTexture Source, Action<byte[], int, int> Done);
