namespace TurboRally.Game.Vehicle.Surface;

/// <summary>
/// The grip values of each kind of ground, told apart by the tag of the ground object. Row 0 is the fallback
/// for ground whose tag is in no row. A car keeps the index of the row it last applied and copies a row's
/// values only when that index changes.
/// </summary>
public sealed class grip_Datas
{
    public List<_Surface> listOfSurface = [];

    /// <summary>
    /// The surface check after a ray down from the car hit ground tagged <paramref name="groundTag"/>:
    /// returns the row whose values the car must copy now, or null when nothing changes, and updates
    /// <paramref name="lastSurface"/> (the car's <c>LastSuface</c>). A car calls it as
    /// <c>if (gripSurface?.RowToApply(hit.GameObject.Tag, ref LastSuface) is { } row) { /* copy the five values */ }</c>.
    /// </summary>
    public _Surface? RowToApply(string groundTag, ref int lastSurface)
    {
        int row = IndexOf(groundTag);
        if (row >= 0)
        {
            bool changed = row != lastSurface;
            lastSurface = row;
            return changed ? listOfSurface[row] : null;
        }
        if (lastSurface == 0 || listOfSurface.Count == 0) return null;
        lastSurface = 0;
        return listOfSurface[0];
    }

    /// <summary>The first row for ground with that tag, or -1.</summary>
    public int IndexOf(string groundTag)
    {
        for (int i = 0; i < listOfSurface.Count; i++)
            if (listOfSurface[i]._Tag == groundTag) return i;
        return -1;
    }

    /// <summary>One kind of ground and the car values it sets.</summary>
    public sealed class _Surface
    {
        public string _Tag = "Asphalt";

        /// <summary>Sideways grip approached when the car is slow without throttle.</summary>
        public float CoeffZWhenCarIsSlow = 1.5f;

        /// <summary>Drive-force factor.</summary>
        public float GripForward = 1f;

        /// <summary>Scale of friction and angular damping.</summary>
        public float BrakeForce = 20f;

        /// <summary>Sideways friction factor; lower slides more.</summary>
        public float SlideCoeff = 0.12f;

        /// <summary>Extra yaw rate while drifting, degrees per second.</summary>
        public float SlideEulerAngleY = 10f;
    }
}
