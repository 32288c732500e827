namespace Tessary.Device.DebugConsole
{
    /// What the console shows for an option: a number editor, an on/off switch, a button or a read-only value.
    public enum DebugOptionKind
    {
        Int,
        Float,
        Toggle,
        Action,
        Text,
    }
}
