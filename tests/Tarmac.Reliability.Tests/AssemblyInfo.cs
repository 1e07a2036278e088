// The suite works the way a Linux machine fails: FIFOs, tmpfs mounts, file modes, SIGKILL.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
