/*
 * Plays taps into the parental gate through a scripted pointer and checks that none is lost when
 * several fall before a single update. Two further tests cover ElfSymbols, which finds function
 * names in a native library: one uses the raylib library beside the tests, the other a text file.
 */
using System.Globalization;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Input;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Desktop;

/// <summary>Quick taps in the window: presses and releases that the window system delivers between two frames.</summary>
public sealed class QuickTapTests
{
    [Fact]
    public void The_grown_ups_question_takes_every_key_tapped_inside_one_frame()
    {
        var opened = new List<string>();
        var gate = new ParentalGate(new SeededRandom(7), opened.Add, new MemoryLog());
        // The null fonts are enough because the test calls Update and does no drawing.
        var view = new ParentalGateView(gate, fonts: null!);
        var screen = new Screen();
        var pointer = new ScriptedPointer();
        gate.Request("https://127.0.0.1/store");

        // The cast relies on GateKey values 0 to 9 being the digit keys: '7' - '0' is 7. The whole
        // answer and Ok are queued before the first Update.
        foreach (char digit in gate.Answer.ToString(CultureInfo.InvariantCulture))
            Tap(pointer, screen, (GateKey)(digit - '0'));
        Tap(pointer, screen, GateKey.Ok);
        Assert.True(view.Update(screen, 1 / 60f, pointer));
        // A further update without new taps must not open the address again, hence the single
        // entry expected below.
        view.Update(screen, 1 / 60f, pointer);

        Assert.Single(opened);
    }

    [Fact]
    public void The_native_library_names_the_button_callback_of_its_window_system()
    {
        if (!OperatingSystem.IsLinux()) return; // the ELF table is read on Linux only
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var symbols = ElfSymbols.Find(library, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "NoSuchFunction"]);
        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        Assert.All(symbols.Values, address => Assert.NotEqual(0ul, address));
    }

    [Fact]
    public void A_file_that_is_not_an_elf_library_names_nothing()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library");
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static void Tap(ScriptedPointer pointer, Screen screen, GateKey key)
    {
        pointer.Press(screen.FromDesign(ParentalGateLayout.Center(key)));
        pointer.Release();
    }
}
