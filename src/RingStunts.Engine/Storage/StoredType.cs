namespace RingStunts.Engine.Storage;

/// <summary>The three value types of the progress store; the numbers are what the file's "type" column holds.</summary>
public enum StoredType
{
    Int = 1,
    Float = 2,
    Text = 3,
}
