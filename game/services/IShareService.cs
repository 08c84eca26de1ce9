namespace Nuvi.Game.Services;

public enum ShareOutcome
{
    Unknown,
    Shared,
    NotShared,
}

/// <summary>The share sheet and the picture gallery. Callbacks run on the main thread.</summary>
public interface IShareService
{
    /// <summary>Offers a file with a text to the system's share sheet; the outcome names the chosen target when known.</summary>
    void ShareFile(string filePath, string? text, Action<ShareOutcome, string?>? done = null);
    /// <summary>Saves a picture into the gallery, in an album, under a file name.</summary>
    void SaveToGallery(string filePath, string album, string fileName, Action<bool>? done = null);
}
