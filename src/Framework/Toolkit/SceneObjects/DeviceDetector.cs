using Kelvane.Engine.Core;
using Kelvane.Engine.Platform;

namespace Kelvane.Framework.Toolkit.SceneObjects;

/// <summary>Tells phones from tablets by the screen's diagonal, worked out once per run.</summary>
public static class DeviceDetector
{
    private const double TabletDiagonalInches = 6.5;

    public enum DEVICE_TYPE
    {
        UNKNOWN = 0,
        PHONE = 1,
        TABLET = 2,
        EDITOR = 3,
    }

    /// <summary>The type found so far; <see cref="DEVICE_TYPE.UNKNOWN"/> until first worked out.</summary>
    public static DEVICE_TYPE active_device
    {
        get => State.Device;
        private set => State.Device = value;
    }

    private static DeviceState State => EngineContext.Current.GetOrAddService(static _ => new DeviceState());

    public static DEVICE_TYPE GetDeviceType() => active_device != DEVICE_TYPE.UNKNOWN ? active_device : GetAndroidDeviceType();

    /// <summary>
    /// A diagonal above 6.5 inches makes a tablet. A screen that reports no density has an endless diagonal and
    /// counts as a tablet.
    /// </summary>
    public static DEVICE_TYPE GetAndroidDeviceType()
    {
        if (active_device == DEVICE_TYPE.UNKNOWN)
        {
            double dpi = Application.ScreenDpi;
            var width = Application.ScreenWidth / dpi;
            var height = Application.ScreenHeight / dpi;
            var diagonal = Math.Sqrt((width * width) + (height * height));
            active_device = diagonal > TabletDiagonalInches ? DEVICE_TYPE.TABLET : DEVICE_TYPE.PHONE;
        }
        return active_device;
    }

    public static DEVICE_TYPE GetDeviceTypeWithoutEditor() => GetDeviceType();

    private sealed class DeviceState
    {
        public DEVICE_TYPE Device { get; set; }
    }
}
