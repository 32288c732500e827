namespace Tessary.Device.Data
{
    /// A column of the current row is missing or holds a value of another kind than the one asked for.
    public sealed class SqliteValueException : Exception
    {
        public SqliteValueException(string column, string reason)
            : base("Column \"" + column + "\": " + reason + ".")
        {
            Column = column;
        }

        public string Column { get; }
    }
}
