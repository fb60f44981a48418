namespace Pallomino.Content;

/// <summary>One file a picture job produced: a sprite PNG or a JSON text, with its catalogue path.</summary>
internal sealed record RenderedItem(string Path, string Kind, string Extension, byte[] Bytes, PictureSpec Spec);
