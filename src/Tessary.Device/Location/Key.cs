namespace Tessary.Device.Location
{
    /// The keys the simulated receiver listens to.
    public enum Key { Up, Down, Left, Right, Shift, Preset1, Preset2, Preset3 }
}
