using Raylib_cs;

namespace Burrow.Engine.Raylib;

/// <summary>A texture's pixels painted on a worker, with its smaller levels made when it has them, ready to upload.</summary>
internal readonly record struct PaintedTexture(string Id, Image Image, TextureWrap Wrap, bool Mipmaps);
