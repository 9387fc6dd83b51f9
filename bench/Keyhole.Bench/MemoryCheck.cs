namespace Keyhole.Bench;
public static class MemoryCheck { public static int Run(TextWriter o, int loads) => 0; }
