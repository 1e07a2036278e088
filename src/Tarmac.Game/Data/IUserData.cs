/// <summary>A record with a text form that can be written and read back over an existing record.</summary>
public interface IUserData
{
    /// <summary>The record's text form.</summary>
    string Serialize();

    /// <summary>Reads a text form over this record: keys present replace their fields, absent keys leave them.</summary>
    void Deserialize(string text);
}
