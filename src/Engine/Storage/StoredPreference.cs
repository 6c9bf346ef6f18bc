namespace Engine.Storage;

/// <summary>
/// One key's entry exactly as the store holds it, for telling a damaged value from an absent one and for keeping
/// it aside. <see cref="Type"/> is the type label as found (the store's own values carry <see cref="IntType"/>,
/// <see cref="FloatType"/> or <see cref="StringType"/>, a file edited by hand may carry any text).
/// <see cref="Value"/> is a <see cref="long"/>, a <see cref="double"/>, a <see cref="string"/>, a
/// <see cref="byte"/> array (a blob, or text that is not valid Unicode, as its bytes) or null (which is also how
/// a float NaN is kept).
/// </summary>
public readonly record struct StoredPreference(string Type, object? Value)
{
    public const string IntType = "int";
    public const string FloatType = "float";
    public const string StringType = "string";
}
