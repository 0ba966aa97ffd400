namespace Dravonel.Hangar;

public static partial class DronePartSystem
{
    /// <summary>Where an older upgrade level stands among the display steps.</summary>
    public struct UpgradeStepInfo
    {
        public int StepIndex;

        /// <summary>0 to 1 within the step.</summary>
        public float Progress;

        /// <summary>Levels in the step.</summary>
        public int StepSize;
    }
}
