namespace Engine.Storage;

/// <summary>
/// Base of the record types a <see cref="KeyValueDatabase"/> can hold: plain classes of public fields
/// with a constructor without arguments, registered once with <see cref="KeyValueRecordTypes"/>.
/// </summary>
public abstract class KeyValueRecord
{
}
