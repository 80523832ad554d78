/*
 * Runs the protoc executable on schemas held as strings and hands back the raw bytes it prints.
 * Encode, Decode and Compile differ in the option and input they pass to Run, which writes the
 * schemas to a temporary folder, starts the process there, feeds its standard input and collects
 * its standard output. The descriptor set of the built-in schemas is compiled once and shared. A
 * protoc on the search path and a system with /dev/stdout are needed.
 */
using System.Diagnostics;
using System.Text;

namespace Vantrel.Scripting.Tests;

/// <summary>The protobuf compiler, as the judge of what is right on the wire, and the schemas that it is given.</summary>
internal static class Protoc
{
    /// <summary>
    /// The last field number, 536870911, is 2^29 - 1, the largest that protobuf allows. Repeated
    /// numbers are packed by default in proto3, so tiles is packed while loose opts out.
    /// </summary>
    private const string Proto3 = """
        syntax = "proto3";
        package game;
        enum Wind { EAST = 0; SOUTH = 1; NOWHERE = -1; }
        message Seat { string name = 1; int32 score = 2; Seat next = 3; }
        message Round {
          int32 i32 = 1; int64 i64 = 2; uint32 u32 = 3; uint64 u64 = 4; sint32 s32 = 5; sint64 s64 = 6;
          fixed32 f32 = 7; fixed64 f64 = 8; sfixed32 sf32 = 9; sfixed64 sf64 = 10; float f = 11; double d = 12;
          bool flag = 13; string text = 14; bytes blob = 15; Wind wind = 16; Seat dealer = 17;
          repeated sint32 tiles = 18; repeated int32 loose = 19 [packed = false]; repeated Seat seats = 20;
          map<string, int32> scores = 21; map<int64, Seat> by_id = 22;
          oneof action { int32 discard = 23; Seat call = 24; }
          optional int32 bet = 25;
          repeated Wind winds = 536870911;
        }
        """;

    /// <summary>
    /// A raw literal leaves backslashes for protoc to read: the default of mark is the four bytes
    /// 00 FF 0A 5C, and that of title ends in a backslash and an n, not a line break.
    /// </summary>
    private const string Proto2 = """
        syntax = "proto2";
        package old;
        message Rules {
          enum Length { SHORT = 1; LONG = 2; }
          required int32 id = 1;
          optional int64 points = 2 [default = -25000];
          optional string title = 3 [default = "東\\n"];
          optional bytes mark = 4 [default = "\000\377\n\\"];
          optional Length length = 5 [default = LONG];
          optional double limit = 6 [default = -inf];
          optional bool red = 7 [default = true];
          repeated int32 plain = 8;
          repeated float dense = 9 [packed = true];
          repeated group Bonus = 10 { optional int32 han = 1; }
          extensions 100 to 199;
        }
        extend Rules { optional string note = 100; }
        """;

    private static readonly (string Name, string Text)[] Schemas = [("game.proto", Proto3), ("old.proto", Proto2)];

    /// <summary>
    /// Lazy runs protoc at the first read and keeps the outcome, a thrown exception included.
    /// </summary>
    private static readonly Lazy<byte[]> Descriptors = new(() => Compile(Schemas));

    public static byte[] DescriptorSet => Descriptors.Value;

    /// <summary>
    /// The type carries its package and the text is in protobuf text format: "game.Seat" with
    /// "score: 2" gives 10 02, the tag of field 2 as a varint and then the value.
    /// </summary>
    public static byte[] Encode(string type, string text) => Run(Schemas, $"--encode={type}", Encoding.UTF8.GetBytes(text));

    public static string Decode(string type, byte[] message) =>
        Encoding.UTF8.GetString(Run(Schemas, $"--decode={type}", message));

    /// <summary>The descriptor set of the files, without those that they only import.</summary>
    /// <param name="files">Names and texts; those whose name starts with "-" are only there to be imported.</param>
    public static byte[] Compile(params (string Name, string Text)[] files) =>
        Run(files, "--descriptor_set_out=/dev/stdout", []);

    private static byte[] Run((string Name, string Text)[] files, string option, byte[] input)
    {
        var folder = Directory.CreateTempSubdirectory("vantrel-protoc");
        try
        {
            foreach (var (name, text) in files)
            {
                File.WriteAllText(Path.Join(folder.FullName, name.TrimStart('-')), text);
            }

            // Imports are looked up in the working directory, so a file left off the command line
            // is still found by those that import it.
            var compiled = files.Where(file => !file.Name.StartsWith('-')).Select(file => file.Name);
            using var protoc = Process.Start(new ProcessStartInfo("protoc", [option, .. compiled])
            {
                WorkingDirectory = folder.FullName,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            });
            Assert.NotNull(protoc);
            protoc.StandardInput.BaseStream.Write(input);
            // Encoding and decoding read to the end of input, so protoc would wait forever if this
            // stayed open.
            protoc.StandardInput.Close();
            using var output = new MemoryStream();
            // The base stream keeps the bytes from being decoded as text, and draining it before
            // the wait keeps protoc from blocking on a full pipe.
            protoc.StandardOutput.BaseStream.CopyTo(output);
            var complaints = protoc.StandardError.ReadToEnd();
            protoc.WaitForExit();
            Assert.True(protoc.ExitCode == 0, complaints);
            return output.ToArray();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
