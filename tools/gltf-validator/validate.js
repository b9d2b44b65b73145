// Validates glTF files with the Khronos validator and prints one JSON report per file:
// { "file", "errors", "warnings", "messages": [{ "severity", "code", "pointer", "message" }] }.
// Usage: node validate.js FILE...   Exits 0 when every file was read, whatever the reports say.
'use strict';
const fs = require('fs');
const path = require('path');
const validator = require('gltf-validator');

async function validate(file) {
  const bytes = new Uint8Array(fs.readFileSync(file));
  const report = await validator.validateBytes(bytes, {
    uri: path.basename(file),
    maxIssues: 50,
    externalResourceFunction: (uri) =>
      new Promise((resolve, reject) => {
        fs.readFile(path.join(path.dirname(file), decodeURIComponent(uri)), (error, data) =>
          error ? reject(error) : resolve(new Uint8Array(data)));
      }),
  });
  return {
    file,
    errors: report.issues.numErrors,
    warnings: report.issues.numWarnings,
    messages: report.issues.messages.map((m) => ({ severity: m.severity, code: m.code, pointer: m.pointer, message: m.message })),
  };
}

(async () => {
  const reports = [];
  for (const file of process.argv.slice(2)) reports.push(await validate(file));
  process.stdout.write(JSON.stringify(reports));
})().catch((error) => {
  process.stderr.write(String(error && error.stack ? error.stack : error) + '\n');
  process.exit(1);
});
