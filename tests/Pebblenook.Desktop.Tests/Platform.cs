using System.Runtime.Versioning;

// The game is tried here as it runs on Linux: on an X11 screen (a virtual one when there is none), with
// Unix file modes for the folders it must refuse.
[assembly: SupportedOSPlatform("linux")]
