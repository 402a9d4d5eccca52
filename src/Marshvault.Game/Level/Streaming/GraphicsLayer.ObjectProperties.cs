namespace Marshvault.Game.Level;

public sealed partial class GraphicsLayer
{
    /// <summary>How one template of a layer is placed: its weight, height, scale and the gaps around it.</summary>
    public sealed class ObjectProperties
    {
        /// <summary>Weight in the layer's choice (always read from the template's own record).</summary>
        public float Weight = 1f;
        /// <summary>Use this record for placement; otherwise the layer's defaults are used.</summary>
        public bool bOverriderDefaults;
        /// <summary>World y of the object's pivot, uniform in [min, max].</summary>
        public float YMin, YMax;
        /// <summary>Factor on the object's base scale, uniform in [min, max].</summary>
        public float ScaleMin, ScaleMax;
        /// <summary>Gap in world units before the object, uniform in [min, max].</summary>
        public float DistanceMin, DistanceMax;
        /// <summary>Extra gap after the object, added in front of the next one, uniform in [min, max].</summary>
        public float AfterDistanceMin, AfterDistanceMax;

        public ObjectProperties() { }

        public ObjectProperties(ObjectProperties other)
        {
            Weight = other.Weight;
            bOverriderDefaults = other.bOverriderDefaults;
            YMin = other.YMin; YMax = other.YMax;
            ScaleMin = other.ScaleMin; ScaleMax = other.ScaleMax;
            DistanceMin = other.DistanceMin; DistanceMax = other.DistanceMax;
            AfterDistanceMin = other.AfterDistanceMin; AfterDistanceMax = other.AfterDistanceMax;
        }
    }
}
