namespace Engine;

/// <summary>
/// A game's own reader of the plain form of an asset's JSON (UTF-8, no byte-order mark): the asset
/// the store's JSON options would read, or none to leave the bytes to them.
/// </summary>
public delegate T? PlainJsonReader<T>(ReadOnlySpan<byte> utf8);
