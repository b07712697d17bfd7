namespace Vornadix.Platform.UI;

/// <summary>How an image's picture fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size (see <see cref="Sprite.Border"/>), edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part of the picture is shown, given by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
